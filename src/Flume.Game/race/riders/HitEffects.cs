using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The effects of a rider being hit, made once per rider and replayed: the spark burst where a bump lands and
/// the foam trail a pushed rider draws across the water.
/// </summary>
public static class HitEffects
{
    private static readonly Color Hot = Color.FromHex("#FF5A5F");
    private static readonly Color Foam = Color.FromHex("#FFFFFF");
    private static readonly Color Surface = Color.FromHex("#5FE0F5");

    /// <summary>
    /// The spark burst: white and coral streaks, a white flash and foam drops, off until a bump turns it on. Its
    /// holder sits under the rider's still root, so a burst stays where it was put while the rider rides on.
    /// </summary>
    public static SceneObject BumpSpark(Transform container)
    {
        var obj = SceneObject.Create("BumpSpark", container);
        // Alpha-blended, not added: the tubes are bright, and added light vanishes on a yellow one.
        var streaks = Burst(obj, 26, new MinMaxFloat(7f, 12f), new MinMaxFloat(0.1f, 0.18f), new MinMaxFloat(0.22f, 0.38f));
        streaks.StartColor = new MinMaxColor(Foam, Hot);
        streaks.RenderMode = ParticleRenderMode.Stretched;
        streaks.LengthScale = 0.05f;
        streaks.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));

        var flash = Burst(SceneObject.Create("Flash", obj.Transform), 1, 0f, 1.6f, 0.18f);
        flash.StartColor = new Color(1f, 1f, 1f, 0.85f);
        flash.SizeOverLifetime = new SizeOverLifetime(0.5f, 1f, 1.3f);
        flash.ColorOverLifetime = ColorGradient.FadeOut;

        var drops = Burst(SceneObject.Create("Drops", obj.Transform), 14, new MinMaxFloat(2f, 5f), new MinMaxFloat(0.12f, 0.24f),
            new MinMaxFloat(0.35f, 0.55f));
        drops.StartColor = new MinMaxColor(Foam, Surface);
        drops.GravityModifier = 1.2f;
        drops.SizeOverLifetime = new SizeOverLifetime(1f, 0.3f);
        drops.ColorOverLifetime = ColorGradient.FadeOut;

        obj.SetActive(false);
        return obj;
    }

    /// <summary>The trail behind a pushed rider: foam puffs by distance, none until a push sets its rate.</summary>
    public static ParticleSystem BumpTrail(Transform body)
    {
        var obj = SceneObject.Create("BumpTrail", body);
        obj.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.35f);
        var trail = obj.AddComponent<ParticleSystem>();
        trail.RateOverTime = 0f;
        trail.RateOverDistance = 0f;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.3f;
        trail.StartSpeed = new MinMaxFloat(0.4f, 1.2f);
        trail.StartSize = new MinMaxFloat(0.25f, 0.45f);
        trail.StartLifetime = new MinMaxFloat(0.4f, 0.6f);
        trail.StartColor = new MinMaxColor(Foam, Surface);
        trail.GravityModifier = 0.3f;
        trail.SizeOverLifetime = new SizeOverLifetime(0.6f, 1f, 0.3f);
        trail.ColorOverLifetime = ColorGradient.FadeOut;
        trail.SimulationSpace = ParticleSpace.World;
        trail.MaxParticles = 64;
        return trail;
    }

    /// <summary>Fills the pools of a rider's hit effects (its spark burst, its trail, its knock-out burst) and of its splash.</summary>
    public static void ReservePools(CharRigidController body)
    {
        body.bumpParticle?.ReservePool();
        body.charController?.charVisualController?.characterVisualContainer?.biteEffect?.ReservePool();
        body.charController?.charVisualController?.ReserveSplash();
        if (body.bumpSpark == null)
            return;
        var systems = new List<ParticleSystem>(3);
        body.bumpSpark.GetComponentsInChildren(systems, includeInactive: true);
        for (int i = 0; i < systems.Count; i++)
            systems[i].ReservePool();
    }

    private static ParticleSystem Burst(SceneObject obj, int count, MinMaxFloat speed, MinMaxFloat size, MinMaxFloat life)
    {
        var p = obj.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = life.Max;
        p.RateOverTime = 0f;
        p.AddBurst(0f, count);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.25f;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartLifetime = life;
        p.Drag = 1.5f;
        p.SimulationSpace = ParticleSpace.World;
        p.MaxParticles = count;
        return p;
    }
}

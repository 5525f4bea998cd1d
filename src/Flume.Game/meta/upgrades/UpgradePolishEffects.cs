using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The three upgrade effects, made in code under their polish holder: a coral spark burst for damage, a rising
/// swirl of teal and white streaks for glide, and a fountain of coin-yellow drops for the passive income.
/// </summary>
public static class UpgradePolishEffects
{
    private static readonly Color Coral = Color.FromHex("#FF5A5F");
    private static readonly Color Sun = Color.FromHex("#FFC93C");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");
    private static readonly Color Surface = Color.FromHex("#5FE0F5");

    public static UpgradePolish Create(Scene scene)
    {
        var holder = scene.CreateObject("UpgradePolish");
        var polish = holder.AddComponent<UpgradePolish>();

        var damage = Burst(holder.Transform, "DamageEffect", 30, new MinMaxFloat(5f, 9f), new MinMaxFloat(0.35f, 0.5f));
        damage.StartColor = new MinMaxColor(Color.White, Coral);
        damage.StartSize = new MinMaxFloat(0.1f, 0.18f);
        damage.RenderMode = ParticleRenderMode.Stretched;
        damage.LengthScale = 0.05f;
        damage.Drag = 2f;
        polish.damageEffect = damage;

        var glide = Burst(holder.Transform, "GlideEffect", 24, new MinMaxFloat(3f, 5f), new MinMaxFloat(0.6f, 0.8f));
        glide.Shape = ParticleShape.Cone;
        glide.ShapeRadius = 0.8f;
        glide.ConeAngle = 20f;
        // Its cone's axis turned up: the streaks rise around the character like a lift of air.
        glide.Transform.LocalEulerAngles = new System.Numerics.Vector3(-90f, 0f, 0f);
        glide.StartColor = new MinMaxColor(Color.White, Teal);
        glide.StartSize = new MinMaxFloat(0.08f, 0.14f);
        glide.RenderMode = ParticleRenderMode.Stretched;
        glide.LengthScale = 0.08f;
        polish.glideEffect = glide;

        var income = Burst(holder.Transform, "PassiveIncomeEffect", 20, new MinMaxFloat(3f, 6f), new MinMaxFloat(0.7f, 0.9f));
        income.StartColor = new MinMaxColor(Sun, Sun.Darken(0.15f));
        income.StartSize = new MinMaxFloat(0.2f, 0.3f);
        income.GravityModifier = 1f;
        income.SizeOverLifetime = new SizeOverLifetime(1f, 0.6f);
        polish.passiveIncomeEffect = income;
        return polish;
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, MinMaxFloat speed, MinMaxFloat life)
    {
        var p = SceneObject.Create(name, parent).AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Looping = false;
        p.Duration = life.Max;
        p.RateOverTime = 0f;
        p.AddBurst(0f, count);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.3f;
        p.StartSpeed = speed;
        p.StartLifetime = life;
        p.ColorOverLifetime = new ColorGradient(Color.White, Surface.WithAlpha(0f));
        p.SimulationSpace = ParticleSpace.World;
        p.MaxParticles = count;
        return p;
    }
}

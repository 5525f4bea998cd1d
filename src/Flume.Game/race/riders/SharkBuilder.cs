/*
 * Assembles the shark model and configures two particle effects, each hung under a parent the
 * caller passes and placed by a figure height. Build makes a root carrying the Animator, then a
 * body node, and gives the jaw and the tail nodes of their own beneath it, so turning either one
 * carries its parts along. BiteEffect and MeteorEffect stand apart from Build and from each other,
 * and both come back idle: the first waits to be played, the second has its object switched off.
 * The materials and the animator controller are static and shared between sharks.
 */
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The shark a rider turns into during the shark start boost (a round toy shark with a fin, a wagging tail
/// and a snapping jaw riding the floatie), and the bite and meteor effects around a rider.
/// </summary>
public static class SharkBuilder
{
    private static readonly Material Hide = RiderMeshes.Lit("shark", Color.FromHex("#6A7F96"), 0.7f);
    private static readonly Material Belly = RiderMeshes.Lit("shark belly", Color.FromHex("#F4FBFF"), 0.6f);
    private static readonly Material Mouth = RiderMeshes.Lit("shark mouth", Color.FromHex("#FF5A5F"), 0.4f);
    private static readonly Material Tooth = RiderMeshes.Lit("shark tooth", Color.White, 0.8f, emission: 0.2f);
    private static readonly Material Eye = RiderMeshes.Lit("shark eye", Color.FromHex("#0B2545"), 0.95f);
    /// <summary>
    /// Filled by the first Build and reused from then on. One controller serves all heights because
    /// BuildShark takes no size, unlike the controllers SkinBuilder keeps per height.
    /// </summary>
    private static AnimatorController? controller;

    /// <summary>Builds the shark under <paramref name="parent"/>, nose forward, its belly on the parent's origin.</summary>
    public static Animator Build(Transform parent, float height)
    {
        // All offsets and scales below are multiplied by h, so the proportions hold at any height;
        // a bare number added here would break that.
        float h = height;
        var root = SceneObject.Create("Shark", parent);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ??= FigurePoses.BuildShark();
        var body = SceneObject.Create("Body", root.Transform).Transform;
        // Parts under the body are measured from this point, not from the root: the fin's 0.38h
        // here comes to 0.76h above the root.
        body.LocalPosition = new Vector3(0f, 0.38f * h, 0f);
        RiderMeshes.Part(body, "Hide", RiderMeshes.Sphere, Hide, Vector3.Zero, new Vector3(0.62f, 0.6f, 1.25f) * h);
        RiderMeshes.Part(body, "Belly", RiderMeshes.Sphere, Belly, new Vector3(0f, -0.1f * h, 0.08f * h), new Vector3(0.5f, 0.42f, 1.05f) * h);
        RiderMeshes.Part(body, "Fin", RiderMeshes.Cone, Hide, new Vector3(0f, 0.38f * h, -0.08f * h), new Vector3(0.08f, 0.34f, 0.32f) * h, new Vector3(-25f, 0f, 0f));
        // side takes the values -1 and 1. Multiplying the x offset and the roll by it mirrors the
        // flipper; the round eye needs only the offset.
        for (int side = -1; side <= 1; side += 2)
        {
            RiderMeshes.Part(body, "Flipper", RiderMeshes.Cone, Hide, new Vector3(0.32f * h * side, -0.12f * h, 0.12f * h), new Vector3(0.06f, 0.26f, 0.2f) * h, new Vector3(-30f, 0f, -65f * side));
            RiderMeshes.Part(body, "Eye", RiderMeshes.Sphere, Eye, new Vector3(0.2f * h * side, 0.1f * h, 0.46f * h), new Vector3(0.09f * h));
        }
        for (int i = 0; i < 5; i++)
        {
            // Centres the row of five on the nose: i = 0 gives -0.14h, i = 2 gives 0 and i = 4
            // gives 0.14h.
            float x = (i - 2) * 0.07f * h;
            // The half turn about X points the cones down. They hang on the body rather than the
            // jaw, so they stay put when the jaw turns.
            RiderMeshes.Part(body, "Tooth", RiderMeshes.Cone, Tooth, new Vector3(x, -0.04f * h, 0.56f * h), new Vector3(0.05f, 0.08f, 0.04f) * h, new Vector3(180f, 0f, 0f));
        }
        var jaw = SceneObject.Create("Jaw", body).Transform;
        // This is the point the jaw turns about. The mouth lies 0.2h in front of it, at 0.5h in
        // the body's space, just behind the teeth at 0.56h.
        jaw.LocalPosition = new Vector3(0f, -0.12f * h, 0.3f * h);
        RiderMeshes.Part(jaw, "Mouth", RiderMeshes.Sphere, Mouth, new Vector3(0f, 0.02f * h, 0.2f * h), new Vector3(0.36f, 0.1f, 0.22f) * h);
        RiderMeshes.Part(jaw, "Chin", RiderMeshes.Sphere, Belly, new Vector3(0f, -0.03f * h, 0.17f * h), new Vector3(0.4f, 0.12f, 0.28f) * h);
        var tail = SceneObject.Create("Tail", body).Transform;
        // The pivot lies near the back end of the hide, and the stem and both fins reach backwards
        // from it, so a turn here swings the whole tail.
        tail.LocalPosition = new Vector3(0f, 0.02f * h, -0.58f * h);
        RiderMeshes.Part(tail, "Stem", RiderMeshes.Capsule, Hide, new Vector3(0f, 0f, -0.12f * h), new Vector3(0.18f, 0.32f, 0.18f) * h, new Vector3(90f, 0f, 0f));
        RiderMeshes.Part(tail, "FinUp", RiderMeshes.Cone, Hide, new Vector3(0f, 0.14f * h, -0.3f * h), new Vector3(0.06f, 0.34f, 0.18f) * h, new Vector3(-40f, 0f, 0f));
        RiderMeshes.Part(tail, "FinDown", RiderMeshes.Cone, Hide, new Vector3(0f, -0.1f * h, -0.28f * h), new Vector3(0.06f, 0.24f, 0.15f) * h, new Vector3(-140f, 0f, 0f));
        return animator;
    }

    /// <summary>A burst of foam and red sparks in front of the rider: a shark's bite.</summary>
    public static ParticleSystem BiteEffect(Transform parent, float height)
    {
        var obj = SceneObject.Create("BiteEffect", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f * height, 0.7f * height);
        var p = obj.AddComponent<ParticleSystem>();
        p.Looping = false;
        // Adding the effect shows nothing by itself; the caller plays the returned system for each
        // bite.
        p.PlayOnEnable = false;
        p.Duration = 0.4f;
        p.RateOverTime = 0f;
        // With the steady rate at zero, this burst at time 0 is the only source of particles, and
        // its 24 use up the whole MaxParticles allowance. Raise both numbers together.
        p.AddBurst(0f, 24);
        p.MaxParticles = 24;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.2f;
        p.StartSpeed = new MinMaxFloat(2f, 5f);
        p.StartLifetime = new MinMaxFloat(0.3f, 0.5f);
        p.StartSize = new MinMaxFloat(0.1f, 0.22f);
        p.StartColor = new MinMaxColor(Color.White, Color.FromHex("#FF5A5F"));
        p.GravityModifier = 0.6f;
        p.ColorOverLifetime = ColorGradient.FadeOut;
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }

    /// <summary>A trail of fire behind the rider while the meteor burns; off until then.</summary>
    public static ParticleSystem MeteorEffect(Transform parent, float height)
    {
        var obj = SceneObject.Create("MeteorEffect", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.6f * height, 0f);
        // Half a turn about Y makes the emitter face backwards, so the cone of fire streams out
        // behind the rider.
        obj.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(0f, 180f, 0f);
        var p = obj.AddComponent<ParticleSystem>();
        // At 70 a second and lifetimes of 0.25 to 0.5 seconds, no more than about 35 particles are
        // alive at once.
        p.RateOverTime = 70f;
        p.Shape = ParticleShape.Cone;
        p.ShapeRadius = 0.35f * height;
        p.ConeAngle = 15f;
        p.StartSpeed = new MinMaxFloat(2f, 4f);
        p.StartLifetime = new MinMaxFloat(0.25f, 0.5f);
        p.StartSize = new MinMaxFloat(0.25f, 0.5f);
        p.StartColor = new MinMaxColor(Color.FromHex("#FFC93C"), Color.FromHex("#FF5A5F"));
        p.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.6f, 0.2f, 0.8f), new Color(0.3f, 0.1f, 0.1f, 0f));
        p.SizeOverLifetime = new SizeOverLifetime(1f, 0.2f);
        p.Blend = ParticleBlend.Additive;
        // Particles in world space stay where they were emitted while the rider moves on, which is
        // what draws them out into a trail.
        p.SimulationSpace = ParticleSpace.World;
        // The object itself is off, so the caller has to activate it, for instance through the
        // returned system's owner, before any fire can show.
        obj.SetActive(false);
        return p;
    }
}

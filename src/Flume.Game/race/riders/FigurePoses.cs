using System.Numerics;
using Flume.Engine.Animation;

/// <summary>The riders' poses and the glider's unfolding, made from code once and shared by every rider.</summary>
internal static class FigurePoses
{
    private const string ArmL = HumanoidRig.ArmLeft;
    private const string ArmR = HumanoidRig.ArmRight;
    private const string LegL = HumanoidRig.LegLeft;
    private const string LegR = HumanoidRig.LegRight;
    private const string Body = HumanoidRig.Body;
    private const string Head = HumanoidRig.Head;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("rider");
        c.AddFloat(CharVisualController.FallSpeed, 1f);
        c.AddState(CharVisualController.Idle, new ClipBuilder("idle", 1.6f, loop: true).Smooth()
            .Euler(LegL, (0f, new Vector3(-80f, -8f, 0f)))
            .Euler(LegR, (0f, new Vector3(-80f, 8f, 0f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -62f)), (0.8f, new Vector3(-6f, 0f, -58f)), (1.6f, new Vector3(0f, 0f, -62f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 62f)), (0.8f, new Vector3(-6f, 0f, 58f)), (1.6f, new Vector3(0f, 0f, 62f)))
            .Euler(Body, (0f, new Vector3(-8f, 0f, 0f)), (0.8f, new Vector3(-4f, 0f, 0f)), (1.6f, new Vector3(-8f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(6f, 0f, 0f)))
            .Build());
        var fall = c.AddState(CharVisualController.Fall, new ClipBuilder("fall", 0.5f, loop: true).Smooth()
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -150f)), (0.25f, new Vector3(0f, 0f, -165f)), (0.5f, new Vector3(0f, 0f, -150f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 150f)), (0.25f, new Vector3(0f, 0f, 165f)), (0.5f, new Vector3(0f, 0f, 150f)))
            .Euler(LegL, (0f, new Vector3(-40f, 0f, -10f)), (0.25f, new Vector3(-20f, 0f, -10f)), (0.5f, new Vector3(-40f, 0f, -10f)))
            .Euler(LegR, (0f, new Vector3(-20f, 0f, 10f)), (0.25f, new Vector3(-40f, 0f, 10f)), (0.5f, new Vector3(-20f, 0f, 10f)))
            .Euler(Body, (0f, Vector3.Zero))
            .Euler(Head, (0f, new Vector3(-10f, 0f, 0f)))
            .Build());
        fall.SpeedParameter = CharVisualController.FallSpeed;
        c.AddState(CharVisualController.Dive, new ClipBuilder("dive", 1f).Smooth()
            .Euler(ArmL, (0f, new Vector3(-175f, 0f, -10f)))
            .Euler(ArmR, (0f, new Vector3(-175f, 0f, 10f)))
            .Euler(LegL, (0f, new Vector3(8f, 0f, -4f)))
            .Euler(LegR, (0f, new Vector3(8f, 0f, 4f)))
            .Euler(Body, (0f, Vector3.Zero))
            .Euler(Head, (0f, new Vector3(-15f, 0f, 0f)))
            .Build());
        c.AddState(CharVisualController.Glide, new ClipBuilder("glide", 2f, loop: true).Smooth()
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -158f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 158f)))
            .Euler(LegL, (0f, new Vector3(-15f, 0f, -6f)), (1f, new Vector3(-5f, 0f, -6f)), (2f, new Vector3(-15f, 0f, -6f)))
            .Euler(LegR, (0f, new Vector3(-5f, 0f, 6f)), (1f, new Vector3(-15f, 0f, 6f)), (2f, new Vector3(-5f, 0f, 6f)))
            .Euler(Body, (0f, new Vector3(0f, 0f, -3f)), (1f, new Vector3(0f, 0f, 3f)), (2f, new Vector3(0f, 0f, -3f)))
            .Euler(Head, (0f, new Vector3(-5f, 0f, 0f)))
            .Build());
        c.AddState(CharVisualController.Swim, new ClipBuilder("swim", 0.8f, loop: true).Smooth()
            .Euler(ArmL, (0f, new Vector3(-170f, 0f, 0f)), (0.4f, new Vector3(20f, 0f, 0f)), (0.8f, new Vector3(-170f, 0f, 0f)))
            .Euler(ArmR, (0f, new Vector3(20f, 0f, 0f)), (0.4f, new Vector3(-170f, 0f, 0f)), (0.8f, new Vector3(20f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(15f, 0f, 0f)), (0.4f, new Vector3(-15f, 0f, 0f)), (0.8f, new Vector3(15f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(-15f, 0f, 0f)), (0.4f, new Vector3(15f, 0f, 0f)), (0.8f, new Vector3(-15f, 0f, 0f)))
            .Euler(Body, (0f, Vector3.Zero))
            .Build());
        c.AddState(CharVisualController.SwimIdle, new ClipBuilder("swim idle", 1.2f, loop: true).Smooth()
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -80f)), (0.6f, new Vector3(0f, 0f, -60f)), (1.2f, new Vector3(0f, 0f, -80f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 80f)), (0.6f, new Vector3(0f, 0f, 60f)), (1.2f, new Vector3(0f, 0f, 80f)))
            .Euler(LegL, (0f, new Vector3(-10f, 0f, 0f)), (0.6f, new Vector3(10f, 0f, 0f)), (1.2f, new Vector3(-10f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(10f, 0f, 0f)), (0.6f, new Vector3(-10f, 0f, 0f)), (1.2f, new Vector3(10f, 0f, 0f)))
            .Euler(Body, (0f, Vector3.Zero))
            .Build());
        c.AddState(CharVisualController.StandUp, new ClipBuilder("stand up", 0.6f, loop: true).Smooth()
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -140f)), (0.3f, new Vector3(0f, 0f, -170f)), (0.6f, new Vector3(0f, 0f, -140f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 140f)), (0.3f, new Vector3(0f, 0f, 170f)), (0.6f, new Vector3(0f, 0f, 140f)))
            .Euler(LegL, (0f, Vector3.Zero))
            .Euler(LegR, (0f, Vector3.Zero))
            .Euler(Body, (0f, Vector3.Zero))
            .Build());
        return c;
    }

    public static AnimatorController BuildGlider()
    {
        var c = new AnimatorController("glider");
        c.AddState("GliderIdle", new ClipBuilder("glider idle", 0.1f).Scale("Wing", (0f, Vector3.Zero)).Build());
        c.AddState("GliderOpen", new ClipBuilder("glider open", 0.35f).Smooth()
            .Scale("Wing", (0f, new Vector3(0.1f, 1f, 0.3f)), (0.25f, new Vector3(1.12f, 1f, 1.05f)), (0.35f, Vector3.One)).Build());
        c.AddState("GliderClose", new ClipBuilder("glider close", 0.2f).Smooth()
            .Scale("Wing", (0f, Vector3.One), (0.2f, Vector3.Zero)).Build());
        return c;
    }
}

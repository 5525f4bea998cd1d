using System.Numerics;
using Flume.Engine.Rendering;

/// <summary>The designer's obstacle set: the spacing, the walls of each lane, the water jet and the pendulum.</summary>
public sealed class ObstacleData
{
    public Vector2 ObstaclesDeltaDistance = new(40f, 60f);
    public List<WallLook> Left = new() { new WallLook { name = "WallLeft", lane = ObstaclePos.Left, offset = -1.05f, minMaxAngle = new(-40f, -20f) } };
    public List<WallLook> Center = new() { new WallLook { name = "WallCenter", lane = ObstaclePos.Center, offset = 0f, minMaxAngle = new(-12f, 12f) } };
    public List<WallLook> Right = new() { new WallLook { name = "WallRight", lane = ObstaclePos.Right, offset = 1.05f, minMaxAngle = new(20f, 40f) } };
    public JetLook Jet = new();
    public PendulumLook Pendulum = new();

    /// <summary>Tube templates that carry a pendulum, by template name, at a fraction of their length.</summary>
    public List<PendulumPlacement> Pendulums = new() { new PendulumPlacement() };
}

/// <summary>One wall template: its lane, size, sideways offset in the tube, colours and roll range.</summary>
public sealed class WallLook
{
    public string name = "Wall";
    public ObstaclePos lane;
    public Vector3 size = new(2.3f, 1.9f, 0.7f);
    public float offset;
    public Color color = Color.FromHex("#FF5A5F");
    public Color stripe = Color.FromHex("#FFFFFF");
    public Vector2 minMaxAngle = new(-10f, 10f);
}

/// <summary>The water jet: a column of water shooting up from the tube floor.</summary>
public sealed class JetLook
{
    public string name = "Jetstream";
    public float height = 4.5f;
    public float radius = 0.55f;
    public Color color = Color.FromHex("#5FE0F5B0");
    public Color baseColor = Color.FromHex("#2B7BB9");
    public Vector2 minMaxAngle = new(-35f, 35f);
}

/// <summary>The pendulum's swing and look.</summary>
public sealed class PendulumLook
{
    public float amplitude = 40f;
    public float length = 10f;
    public float ballRadius = 1.1f;
    public Color color = Color.FromHex("#FF9F1C");
    public Color armColor = Color.FromHex("#4F7CAC");
}

/// <summary>Where a pendulum hangs: a tube template by name and a fraction of its length.</summary>
public sealed class PendulumPlacement
{
    public string tube = "LongStraight";
    public float percent = 0.55f;
    public float startOffset;
}

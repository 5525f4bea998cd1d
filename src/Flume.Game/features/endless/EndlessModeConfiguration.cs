using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The designer's tuning of the endless track: its building blocks, how far ahead it is laid and how far
/// behind it is dropped, where the bots are kept, the chaser's gaps and the obstacle spacing.
/// </summary>
public class EndlessModeConfiguration
{
    public int StartPatternsCount = 10;

    /// <summary>X: distance behind the player beyond which the head tube is dropped; Y: look-ahead below which patterns are appended.</summary>
    public Vector2 TubeSpawnDistanceRange = new(200f, 500f);

    /// <summary>X: distance behind the player beyond which a bot is moved; Y: the same ahead.</summary>
    public Vector2 BotsSpawnDistanceRange = new(100f, 500f);

    public float GroundPlaneOffset = -70f;
    public float ChaserStartDistanceToPlayer = 5f;
    public float ChaserMinDistanceToPlayer = 1f;
    public float ChaserMaxDistanceToPlayer = 10f;
    public float ObstacleMinDistance = 20f;
    public float ObstacleMaxDistance = 60f;
    public float ObstacleDistanceDecrease = 5f;
    public Template? GroundPlane;
    public Material? TubeMaterial;
    public Template? StartTube;
    public Template? JumpInTube;
    public Template? JumpOutTube;
    public List<Template> Tubes = new();
    public List<EndlessModePattern> Patterns = new();

    /// <summary>Numbers each pattern by its place in the list, as the designer's editor does.</summary>
    public void NumberPatterns()
    {
        for (int i = 0; i < Patterns.Count; i++)
            Patterns[i].Id = i;
    }
}

using Flume.Engine.Core;

namespace Flume.Game.Tests.race.track;

/// <summary>A generator that holds a hand-made chain of straight segments, for code that walks the track.</summary>
internal sealed class StraightTrack : ILevelGenerator
{
    private readonly Transform root;

    public StraightTrack(Scene scene, params float[] lengths)
    {
        root = scene.CreateObject("StraightTrack").Transform;
        Tubes = TrackScene.Chain(scene, lengths);
        foreach (var tube in Tubes)
            tube.ObstaclesAvailable = true;
    }

    public LinkedList<TubeSceneController> Tubes { get; }

    public List<int> CurrentScene { get; } = new();

    public float SpawnedSceneLength
    {
        get
        {
            float sum = 0f;
            foreach (var t in Tubes)
                sum += t.GetLength();
            return sum;
        }
    }

    public Transform Transform => root;

    public TubeSceneController? StartingTube => Tubes.First?.Value;

    public TubeSceneController? FinishTube => Tubes.Last?.Value;

    public void OnRaceStart(int raceNum)
    {
    }

    public void Generate()
    {
    }

    public void Clear()
    {
    }

    /// <summary>The track distance of a world point on a chain laid straight along +Z from the first tube's position.</summary>
    public static float DistanceOf(System.Numerics.Vector3 world) => world.Z - TubeSceneController.FirstTubePosition.Z;
}

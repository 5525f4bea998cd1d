using Flume.Engine.Core;

/// <summary>
/// A track generator: builds the chain of tube segments for the coming race and exposes it in travel order.
/// Segments are appended at the tail and never reordered; only the endless generator drops from the head.
/// </summary>
public interface ILevelGenerator
{
    LinkedList<TubeSceneController> Tubes { get; }

    List<int> CurrentScene { get; }

    float SpawnedSceneLength { get; }

    void OnRaceStart(int raceNum);

    void Generate();

    void Clear();

    /// <summary>The parent of what the generator spawns.</summary>
    Transform Transform { get; }

    TubeSceneController? StartingTube { get; }

    TubeSceneController? FinishTube { get; }
}

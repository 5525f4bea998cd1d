using System.Numerics;
using Flume.Engine.Core;

/// <summary>
/// Holds the race gem's template and spawn timing and the gems alive on the track; it plays a taken gem's
/// effect and clears every gem when a race is completed or left.
/// </summary>
public class RaceGemManager : SingletonMB<RaceGemManager>
{
    public Template? GemPrefab;
    public Vector2 spawnTimeMinMax = new(20f, 40f);
    public List<RaceGemController> CurrentGems = new();
    private readonly Action destroyCurrentGems;

    public RaceGemManager() => destroyCurrentGems = DestroyCurrentGems;

    public Template? GemTemplate => GemPrefab;

    public Vector2 SpawnTimeMinMax => spawnTimeMinMax;

    protected override void Awake()
    {
        base.Awake();
        if (GemPrefab == null)
        {
            GemPrefab = PickupLibrary.Default.Gem;
            spawnTimeMinMax = PickupLibrary.Default.Data.GemSpawnTimeMinMax;
        }
    }

    protected override void Start() => EventBus.OnGameCompleted += destroyCurrentGems;

    protected override void OnDestroy() => EventBus.OnGameCompleted -= destroyCurrentGems;

    /// <summary>The taken gem flashes and its visual goes; the rider pays the gem.</summary>
    public void PlayCurrentGemCollectFX(RaceGemController gem)
    {
        gem.PlayCollectFX();
        gem.SetVisualActive();
    }

    public void DestroyCurrentGems()
    {
        for (int i = 0; i < CurrentGems.Count; i++)
        {
            if (CurrentGems[i].Exists())
                RequireHost().Destroy(CurrentGems[i].SceneObject);
        }
        CurrentGems.Clear();
        if (Tambrell.SceneManager.Instance is { } generator)
            generator.IsGemSpawned = false;
    }
}

using System.Numerics;
using Flume.Engine.Core;

/// <summary>The race gem's spawner data. So far only what the track generator uses; the gem itself comes with the collectables work.</summary>
public class RaceGemManager : SingletonMB<RaceGemManager>
{
    public Template? GemPrefab;
    public Vector2 spawnTimeMinMax = new(20f, 40f);
    public List<RaceGemController> CurrentGems = new();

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

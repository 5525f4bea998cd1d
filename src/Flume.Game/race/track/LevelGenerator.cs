using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>
/// The fixed-design track generator: chains a designer's fixed list of segments after a given start segment.
/// Only the level manager's custom switch selects it, and nothing in the game calls that switch.
/// </summary>
public class LevelGenerator : Behaviour, ILevelGenerator, ILevelSettingProvider, IPathFallowListener
{
    private readonly LinkedList<TubeSceneController> tubes = new();
    private readonly LevelSetting setting = new();
    private readonly List<int> currentScene = new();
    private float spawnedSceneLength;
    private readonly List<PathFollower> pathFollowers = new();
    public Curve AccelerationCurve = new();
    public float MaxAcceleration = 20f;
    public float AccelerationDuration = 3f;
    /// <summary>The start segment made when none is handed over (switching here clears the normal track, its start included).</summary>
    public Template? startTemplate;
    private Template? finishTemplate;
    private List<Template> middleTemplates = new();
    private LevelDesign? levelDesign;
    private TubeSceneController? startingTube;
    private TubeSceneController? finishTube;

    public LinkedList<TubeSceneController> Tubes => tubes;

    /// <summary>The design whose obstacle rules apply.</summary>
    public LevelDesign? Design => levelDesign;

    public List<int> CurrentScene => currentScene;

    public float SpawnedSceneLength => spawnedSceneLength;

    public TubeSceneController? StartingTube => startingTube;

    public TubeSceneController? FinishTube => finishTube;

    // Read at every boost, so one kept setting is refreshed with the current profile instead of a new one made.
    public LevelSetting GetSetting
    {
        get
        {
            setting.AccelerationCurve = AccelerationCurve;
            setting.MaxAcceleration = MaxAcceleration;
            setting.AccelerationDuration = AccelerationDuration;
            return setting;
        }
    }

    public void SetLevel(LevelDesign design)
    {
        levelDesign = design;
        middleTemplates = design.Tubes;
        finishTemplate = design.FinishTube;
    }

    public void SetStartingTube(TubeSceneController? tube) => startingTube = tube;

    public void OnRaceStart(int raceNum)
    {
    }

    /// <summary>Builds the design after the start segment, made afresh when none is live; without either there is nothing to build from.</summary>
    public void Generate()
    {
        tubes.Clear();
        spawnedSceneLength = 0f;
        if (TrackFeatures.Configuration.Powerups && PowerUpsLegacyManager.Instance is { } powerups)
        {
            powerups.allPowerups.RemoveAll(static b => !b.Exists());
            for (int i = 0; i < powerups.allPowerups.Count; i++)
                Destroy(powerups.allPowerups[i].SceneObject);
            powerups.allPowerups = new List<PowerupController>();
        }
        if (!startingTube.Exists() && startTemplate != null)
            startingTube = MakeStart(startTemplate);
        if (!startingTube.Exists())
        {
            Log.Warning("Fixed-design track has no live start segment; nothing is built");
            return;
        }
        tubes.AddLast(startingTube!);
        spawnedSceneLength += startingTube!.GetLength();
        for (int i = 0; i < middleTemplates.Count; i++)
            Append(middleTemplates[i]);
        if (finishTemplate != null)
            finishTube = Append(finishTemplate);
        AllTubesLoaded();
    }

    /// <summary>The design lays its own obstacles, when it has any; the normal placer lays none on this track.</summary>
    private void AllTubesLoaded()
    {
        if (levelDesign is { Setting: { HasWalls: true } or { HasSprinklers: true } } && CustomObstacleManager.Instance is { } placer)
        {
            placer.Setup(this);
            placer.SpawnObstaclesAndTramps(levelDesign);
        }
        GameManager.Instance?.AllTubesAreLoaded();
    }

    public void Clear()
    {
        for (int i = 0; i < pathFollowers.Count; i++)
        {
            if (pathFollowers[i].Exists())
                pathFollowers[i].StopFollow();
        }
        startingTube = null;
        for (var node = tubes.First; node != null; node = node.Next)
        {
            if (node.Value.Exists())
                Destroy(node.Value.SceneObject);
        }
        tubes.Clear();
    }

    public void AddFollower(PathFollower follower)
    {
        if (!pathFollowers.Contains(follower))
            pathFollowers.Add(follower);
    }

    public void RemoveFollower(PathFollower follower) => pathFollowers.Remove(follower);

    private TubeSceneController? MakeStart(Template template)
    {
        var obj = template.Instantiate(Transform);
        obj.SetActive(true);
        var segment = obj.GetComponent<TubeSceneController>();
        if (segment == null)
            return null;
        segment.Setup();
        segment.SetPosition(0, null, Vector3.Zero);
        return segment;
    }

    private TubeSceneController? Append(Template template)
    {
        var obj = template.Instantiate(Transform);
        obj.SetActive(true);
        var segment = obj.GetComponent<TubeSceneController>();
        if (segment == null)
            return null;
        segment.Setup();
        segment.SetPosition(1, tubes.Last!.Value, Vector3.Zero);
        tubes.AddLast(segment);
        spawnedSceneLength += segment.GetLength();
        return segment;
    }
}

/*
 * Builds the race track as a chain of callbacks: Generate clears the old track, picks the layout
 * and instantiates the start segment; each loaded segment reaches TubeLoaded, is joined to the
 * tail of the tubes list, and asks SpawnNormalTube for the next. The chain closes with the finish
 * segment, which tells the game that the track is ready. The tubes list, the running length and
 * currentScene are shared by these steps, so Generate resets or chooses them before the first
 * segment is made. Separately, event handlers and timed routines place boosters, power-up boxes
 * and the gem during the race, and Clear stops followers and boosters before it destroys the
 * segments.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Velnor.Features;

namespace Tambrell;

/// <summary>
/// The normal track generator. Each race preparation builds the whole chain at once: the start segment, the
/// middle segments (a fixed designer layout in the first two races, the saved layout while the race number
/// stays the same, else a fresh draw from the pattern list) and the finish segment. It also runs the race's
/// timed spawns of boosters, power-up boxes and the gem, and places the glider pickup at a jump run.
/// </summary>
public class SceneManager : SingletonMB<SceneManager>, ILevelGenerator, ILevelSettingProvider, IPathFallowListener
{
    public Template? m_FirstTubeObject;
    public Template? m_FinishTubeObject;
    public Template[] m_TubeObjects = Array.Empty<Template>();
    public List<int> FirstLevelScene = new();
    public List<int> SecondLevelScene = new();
    /// <summary>
    /// Each entry is a code that TubePatterns expands into two or four segments, or a single one
    /// for code 0; it is not itself a template index.
    /// </summary>
    public List<int> LevelPatterns = new() { 0 };
    public List<int> LevelPatterns360 = new() { 0 };
    public Template? midAirCollectable;
    public MinMaxPair BoosterSpawnTimerSeconds = new(6f, 12f);

    // Pads glide a little slower than the player until the track or a cut tube ends, so a race seldom has more
    // than two out at once; made at the start, a pad that joins them mid-race is not cloned then.
    private const int BoostersMadeAtStart = 3;
    /// <summary>
    /// Configure leaves this one alone; while it is null BoosterPool returns null and the spawn
    /// routine places no pads.
    /// </summary>
    public Template? m_BoosterObject;
    public Curve AccelerationCurve = new();
    public float MaxAcceleration = 20f;
    public float AccelerationDuration = 3f;
    /// <summary>
    /// Stands in for the remote power-up settings when there is no ABTestLoader instance.
    /// </summary>
    private static readonly RemoteConfigs.PowerupsV1 DefaultPowerupsV1 = new();
    private float spawnedSceneLength;
    /// <summary>
    /// In travel order, with the start segment first, so middle segment k of the layout sits at
    /// position k + 1.
    /// </summary>
    private readonly LinkedList<TubeSceneController> tubes = new();
    private readonly LevelSetting setting = new();
    private GliderPool<BoosterController>? boosterPool;
    private GliderPool<PowerupController>? boxPool;
    /// <summary>
    /// May be the very list held by FirstLevelScene, SecondLevelScene or the saved record, so it is
    /// appended to only while GenerateNewScene is true, when ChooseLayout has put a fresh list
    /// here.
    /// </summary>
    private List<int> currentScene = new();
    private TubeSceneController? startingTube;
    private TubeSceneController? finishTube;
    public bool GenerateNewScene;
    public bool IsGemSpawned;
    private Routine? spawniningPowerups;
    /// <summary>
    /// Set when the box routine starts and cleared by StopSpawningPowerups, so a repeated race
    /// start in between does not run two box routines.
    /// </summary>
    private bool isSpawningBoxes;
    private Routine? BoosterSpawntimerC;
    /// <summary>
    /// Pads that were rented, listed once each, so that CleanBoosters can destroy those still
    /// alive.
    /// </summary>
    private readonly List<BoosterController> m_Boosters = new();
    private readonly List<PathFollower> pathFollowers = new();
    private List<int> CurrentLevelPatterns = new();
    private int currentPatternIndex;
    /// <summary>
    /// How many segments of the current pattern have been handed out, counted before the choice is
    /// made: 1 while its first segment is being picked.
    /// </summary>
    private int currentPatternSpawnedAmount;
    /// <summary>
    /// Counts requests, not pickups; SpawnMidAir places something only on the second request of a
    /// build.
    /// </summary>
    private int midAirCollectableSpawnTries;

    private readonly Action spawnPowerups;
    private readonly Action stopSpawningPowerups;
    private readonly Action spawnGem;
    private readonly Action stopSpawningGem;

    /// <summary>
    /// Each handler is turned into a delegate once, so enabling and disabling the component
    /// subscribes and unsubscribes the same objects without making new ones.
    /// </summary>
    public SceneManager()
    {
        spawnPowerups = SpawnPowerups;
        stopSpawningPowerups = StopSpawningPowerups;
        spawnGem = SpawnGem;
        stopSpawningGem = StopSpawningGem;
    }

    public LinkedList<TubeSceneController> Tubes => tubes;

    public List<int> CurrentScene => currentScene;

    public float SpawnedSceneLength => spawnedSceneLength;

    public TubeSceneController? StartingTube => startingTube;

    public TubeSceneController? FinishTube => finishTube;

    // Read at every boost, so one kept setting is refreshed with the current profile instead of a new one made.
    public LevelSetting GetSetting
    {
        // Callers share the one returned object, so a caller that keeps it sees its values change
        // at the next read.
        get
        {
            setting.AccelerationCurve = AccelerationCurve;
            setting.MaxAcceleration = MaxAcceleration;
            setting.AccelerationDuration = AccelerationDuration;
            return setting;
        }
    }

    /// <summary>The feature switches; a game without a feature manager (a bare test scene) reads the code defaults.</summary>
    private static FeatureConfiguration Features => TrackFeatures.Configuration;

    /// <summary>How many glider pickup placements were asked for while building this race's track.</summary>
    public int MidAirCollectableSpawnTries => midAirCollectableSpawnTries;

    /// <summary>Takes the templates, layouts, patterns and boost profile from the designer's track data.</summary>
    public void Configure(TrackLibrary library)
    {
        m_FirstTubeObject = library.StartTemplate;
        m_FinishTubeObject = library.FinishTemplate;
        m_TubeObjects = library.MiddleTemplates;
        // The layouts and patterns are copied into new lists, so changing them here leaves the
        // library's own data as it was.
        FirstLevelScene = new List<int>(library.Data.Layouts.FirstLevelScene);
        SecondLevelScene = new List<int>(library.Data.Layouts.SecondLevelScene);
        LevelPatterns = new List<int>(library.Data.Layouts.LevelPatterns);
        LevelPatterns360 = new List<int>(library.Data.Layouts.LevelPatterns360);
        var generator = library.Data.Generator;
        AccelerationCurve = generator.AccelerationCurve;
        MaxAcceleration = generator.MaxAcceleration;
        AccelerationDuration = generator.AccelerationDuration;
        BoosterSpawnTimerSeconds = generator.BoosterSpawnTimerSeconds;
    }

    protected override void Awake()
    {
        base.Awake();
        // A start template that is already set means the generator was configured by hand, and the
        // default library must not overwrite it.
        if (m_FirstTubeObject == null)
            Configure(TrackLibrary.Default);
    }

    protected override void OnEnable()
    {
        EventBus.OnRaceStart += spawnPowerups;
        EventBus.OnGameCompleted += stopSpawningPowerups;
        EventBus.OnRaceStart += spawnGem;
        EventBus.OnGameCompleted += stopSpawningGem;
    }

    protected override void OnDisable()
    {
        EventBus.OnRaceStart -= spawnPowerups;
        EventBus.OnGameCompleted -= stopSpawningPowerups;
        EventBus.OnRaceStart -= spawnGem;
        EventBus.OnGameCompleted -= stopSpawningGem;
    }

    /// <summary>
    /// Builds a new track in place of the current one. The length, pattern cursor, pickup count,
    /// layout and pattern list must all be set before LoadFirstScene, because the segment callbacks
    /// read them as the chain grows.
    /// </summary>
    public void Generate()
    {
        if (Features.Powerups)
            CleanPowerupBoxes();
        spawnedSceneLength = 0f;
        currentPatternIndex = 0;
        DeleteTubes();
        midAirCollectableSpawnTries = 0;

        var record = DataManager.GetRaceSettings();
        var race = RaceManager.Instance;
        int n = race != null ? race.m_RaceNum : record.RaceNum;
        Log.Info("Race Choice " + n);
        ChooseLayout(n, record, race);

        // Mode 4 draws from its own pattern list. The flag saved below makes the next build
        // outside mode 4, from race number 2 on, draw a new layout instead of replaying one made
        // from these patterns.
        CurrentLevelPatterns = GameManager.GameABMode == 4 ? LevelPatterns360 : LevelPatterns;
        if (GameManager.GameABMode == 4)
        {
            record.isPrevTube360 = 1;
            DataManager.SetRaceSettings(record);
        }
        LoadFirstScene();
        if (Features.Powerups && PowerUpsLegacyManager.Instance is { } powerups)
        {
            powerups.ResetPowerups();
            // SpawnPowerups refuses to start while this is false, so it is raised here, ahead of
            // the race start event.
            powerups.canSpawnPowerup = true;
        }
    }

    /// <summary>
    /// Sets currentScene and GenerateNewScene together, since SpawnNormalTube reads them as a pair.
    /// Race numbers 0 and 1 return early with a designer layout and never reach the saved one.
    /// </summary>
    private void ChooseLayout(int n, RaceSettings record, RaceManager? race)
    {
        if (n == 0)
        {
            currentScene = FirstLevelScene;
            GenerateNewScene = false;
            return;
        }
        if (n == 1)
        {
            currentScene = SecondLevelScene;
            GenerateNewScene = false;
            return;
        }
        // This is the record's own list, not a copy, and a missing one is created inside the
        // record.
        currentScene = record.lastSavedScene ??= new List<int>();
        // The race control decides when there is one; without it, a layout is redrawn when the
        // record's last generated race number differs from this one.
        GenerateNewScene = race?.m_GenerateNewScene ?? record.LastGeneratedRaceNum != n;
        if (GameManager.GameABMode != 4 && record.isPrevTube360 == 1)
        {
            GenerateNewScene = true;
            record.isPrevTube360 = 0;
            DataManager.SetRaceSettings(record);
        }
        if (!GenerateNewScene && !LayoutFits(currentScene))
        {
            Log.Warning("Saved track layout names a tube template that no longer exists (" + m_TubeObjects.Length + " templates); drawing a new one");
            GenerateNewScene = true;
        }
        if (GenerateNewScene)
        {
            EventBus.OnSceneLoad?.Invoke();
            // A fresh list, so the record's saved layout is replaced only when the race control saves it.
            currentScene = new List<int>();
        }
    }

    /// <summary>A replayed layout must address only templates that exist, or the track would not be the one that was saved.</summary>
    private bool LayoutFits(List<int> layout)
    {
        // An empty layout passes, and replaying it gives a start segment followed directly by the
        // finish.
        for (int i = 0; i < layout.Count; i++)
        {
            if (layout[i] < 0 || layout[i] >= m_TubeObjects.Length)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Followers stop first, while the segments they travel on still exist. The running length is
    /// left as it is until Generate resets it.
    /// </summary>
    public void Clear()
    {
        StopFollowers();
        CleanBoosters();
        DeleteTubes();
    }

    public void OnRaceStart(int raceNum)
    {
        BoosterSpawnTimerSeconds = DifficultyManager.GetBoosterSpawnTimer(raceNum, BoosterSpawnTimerSeconds);
        // GetSetting hands this duration on, so the race's value reaches riders at their next
        // boost.
        AccelerationDuration = DifficultyManager.GetBoosterDuration(raceNum, AccelerationDuration);
        if (RaceManager.Instance is { BoostersEnabled: true })
        {
            BoosterPool()?.Prewarm(Transform, BoostersMadeAtStart);
            // The handle is kept because the routine loops without end; CleanBoosters stops it
            // through this field.
            BoosterSpawntimerC = StartRoutine(BoosterSpawnRoutine());
        }
    }

    private GliderPool<BoosterController>? BoosterPool()
    {
        if (m_BoosterObject == null)
            return null;
        // True for a missing pool as well as for a changed template, so the pool is made on first
        // use and replaced when another template is assigned.
        if (boosterPool?.Template != m_BoosterObject)
            boosterPool = new GliderPool<BoosterController>(this, m_BoosterObject);
        return boosterPool;
    }

    public void AddFollower(PathFollower follower)
    {
        // Keeps each follower listed once, so a single RemoveFollower is enough to drop it.
        if (!pathFollowers.Contains(follower))
            pathFollowers.Add(follower);
    }

    public void RemoveFollower(PathFollower follower) => pathFollowers.Remove(follower);

    private void LoadFirstScene()
    {
        // Generate has just cleared startingTube through DeleteTubes, so this test lets the build
        // begin; with no start template nothing is built.
        if (startingTube == null && m_FirstTubeObject != null)
            GenerateTube(m_FirstTubeObject);
    }

    /// <summary>
    /// Makes one segment and passes it to TubeLoaded through Init, which carries the chain on. A
    /// template without a segment component is destroyed and no callback follows, so AllTubesLoaded
    /// is not reached.
    /// </summary>
    private void GenerateTube(Template template)
    {
        var obj = template.Instantiate(Transform);
        obj.SetActive(true);
        var segment = obj.GetComponent<TubeSceneController>();
        if (segment == null)
        {
            Log.Error("Tube template '" + template.Name + "' has no tube segment; the track ends here");
            Destroy(obj);
            return;
        }
        segment.Init(TubeLoaded);
    }

    /// <summary>
    /// The segment's own flags pick the next step, with the start flag tested first, so a
    /// template's role comes from the segment and not from the field it was stored in.
    /// </summary>
    private void TubeLoaded(TubeSceneController segment)
    {
        if (segment.isFirstScene)
            FirstSceneLoaded(segment);
        else if (segment.isFinishScene)
            FinishSceneLoaded(segment);
        else
            MiddleSceneLoaded(segment);
    }

    private void FirstSceneLoaded(TubeSceneController segment)
    {
        segment.SetPosition(0, null, Vector3.Zero);
        tubes.AddLast(segment);
        spawnedSceneLength += segment.GetLength();
        SpawnNormalTube();
        // Assigned after SpawnNormalTube returns, so if Init calls back at once the rest of the
        // chain is built while StartingTube is still null; Tubes.First already holds the segment
        // by then.
        startingTube = segment;
    }

    private void AppendTube(TubeSceneController segment)
    {
        // The count is taken before the segment is added, so the start segment is 0 and the first
        // middle segment is 1, placed after the current tail.
        segment.SetPosition(tubes.Count, tubes.Last?.Value, Vector3.Zero);
        tubes.AddLast(segment);
        spawnedSceneLength += segment.GetLength();
    }

    private void MiddleSceneLoaded(TubeSceneController segment)
    {
        AppendTube(segment);
        // Must come before SpawnNormalTube, which may append further segments and so move the tail
        // that the check looks at.
        CheckJumpRun();
        SpawnNormalTube();
    }

    private void FinishSceneLoaded(TubeSceneController segment)
    {
        segment.SetPosition(tubes.Count, tubes.Last?.Value, Vector3.Zero);
        tubes.AddLast(segment);
        // Set before AllTubesLoaded, so code that runs on that signal can read FinishTube.
        finishTube = segment;
        spawnedSceneLength += segment.GetLength();
        AllTubesLoaded();
    }

    private void AllTubesLoaded()
    {
        GameManager.Instance?.AllTubesAreLoaded();
        GameManager.Instance?.SpawnObstacles(180f, false);
    }

    /// <summary>
    /// Picks the next segment, or closes the track once the length, the start segment included,
    /// reaches the race length. With a race length of 1000, a start of 100 and middles of 200, the
    /// total goes 100, 300, 500, 700, 900, 1100, so five middles are laid before the finish.
    /// </summary>
    private void SpawnNormalTube()
    {
        int index = 0;
        bool valid;
        if (GenerateNewScene)
        {
            index = TubePatterns();
            // Recorded before the length test, so a drawn layout ends with one index that was not
            // laid; on replay the same length test stops the track ahead of it.
            currentScene.Add(index);
            valid = true;
        }
        else
        {
            // Segments laid so far, less the start segment, give the position of the next entry in
            // the layout. Running past its end closes the track even if the race length is not
            // reached.
            int k = tubes.Count - 1;
            valid = k >= 0 && k < currentScene.Count;
            if (valid)
                index = currentScene[k];
        }
        // Without a race control the length is 0, so the start segment is followed directly by the
        // finish.
        float raceLength = RaceManager.Instance?.SceneLength ?? 0f;
        if (!valid || spawnedSceneLength >= raceLength || m_TubeObjects.Length == 0)
        {
            if (m_FinishTubeObject != null)
                GenerateTube(m_FinishTubeObject);
            return;
        }
        int n = m_TubeObjects.Length;
        // The designer layouts of the first two races do not go through LayoutFits, and drawn
        // indexes assume a full template list, so an index past the end is swapped for a random
        // one here.
        if (index >= n)
            index = GameRandom.Source.Range(2, n);
        LoadSceneByIndex(index);
    }

    private void LoadSceneByIndex(int index) => GenerateTube(m_TubeObjects[index]);

    /// <summary>Advances the pattern cursor by one segment and gives that segment's template index.</summary>
    internal int TubePatterns()
    {
        // Codes 1 and 2 give a random middle and then three of template 0 or 1. With patterns 1, 0
        // the first call returns a random index, calls two to four return 0, and the fifth finds
        // the pattern used up, moves on to code 0 and returns a random index. The loop ends
        // because each code returns something at count 1.
        var patterns = CurrentLevelPatterns.Count > 0 ? CurrentLevelPatterns : LevelPatterns;
        while (true)
        {
            currentPatternSpawnedAmount++;
            int code = patterns.Count > 0 ? patterns[currentPatternIndex % patterns.Count] : 0;
            int count = currentPatternSpawnedAmount;
            int n = m_TubeObjects.Length;
            switch (code)
            {
                case 0:
                    if (count == 1)
                        return RandomMiddle();
                    break;
                case 1:
                case 2:
                    if (count == 1)
                        return RandomMiddle();
                    if (count <= 4)
                    {
                        if (count == 2)
                            SpawnMidAir(code == 1, tubes.Last);
                        return code - 1;
                    }
                    break;
                case 3:
                case 4:
                    if (count == 1)
                        return RandomMiddle();
                    if (count == 2)
                        return n - (code == 3 ? 2 : 1);
                    break;
                default:
                    if (count == 1)
                        return GameRandom.Source.Range(6, 8);
                    if (count == 2)
                        return n - 3;
                    break;
            }
            // The current pattern has nothing left at this count, so the cursor moves on and the
            // loop tries again with the count back at 1.
            NewTubePattern(patterns.Count);
        }
    }

    private void NewTubePattern(int patternCount)
    {
        // Wraps to the first pattern after the last; a count of 0 also gives index 0, so an empty
        // list keeps working with code 0.
        currentPatternIndex++;
        if (currentPatternIndex >= patternCount)
            currentPatternIndex = 0;
        currentPatternSpawnedAmount = 0;
    }

    private static int RandomMiddle() => GameRandom.Source.Range(2, 10);

    /// <summary>
    /// Asks for a pickup when the last three segments share scene index 0 or 1. It looks at placed
    /// segments, so it also works for replayed and designer layouts, where TubePatterns is not
    /// called.
    /// </summary>
    private void CheckJumpRun()
    {
        var last = tubes.Last;
        var middle = last?.Previous;
        var first = middle?.Previous;
        if (first == null)
            return;
        int family = last!.Value.TubeSceneIndex;
        if (family is not (0 or 1) || middle!.Value.TubeSceneIndex != family || first.Value.TubeSceneIndex != family)
            return;
        SpawnMidAir(family == 1, first);
    }

    private void SpawnMidAir(bool isLeft, LinkedListNode<TubeSceneController>? node)
    {
        if (Features.RemoveLevelGlider)
            return;
        // Counted ahead of the checks below, so a request that ends without a pickup still uses up
        // its turn.
        midAirCollectableSpawnTries++;
        if (midAirCollectableSpawnTries != 2)
            return;
        // The pickup hangs on the segment before the given node, so a node at the head of the
        // track gets none.
        var before = node?.Previous?.Value;
        if (before == null || midAirCollectable == null)
            return;
        // The offset is in the exit's own axes and is turned by its rotation. For an unrotated
        // exit at (0, 0, 100), the left case puts the pickup at (30, -10, 70); the pickup itself
        // stays unrotated.
        var offset = new Vector3(isLeft ? 30f : -30f, -10f, -30f);
        var position = before.GetLastPointPosition() + Vector3.Transform(offset, before.GetLastPointRotation());
        var pickup = midAirCollectable.Instantiate(before.Transform);
        pickup.Transform.SetPositionAndRotation(position, Quaternion.Identity);
    }

    private void DeleteTubes()
    {
        startingTube = null;
        for (var node = tubes.First; node != null; node = node.Next)
        {
            if (node.Value.Exists())
                Destroy(node.Value.SceneObject);
        }
        tubes.Clear();
    }

    private void StopFollowers()
    {
        for (int i = 0; i < pathFollowers.Count; i++)
        {
            if (pathFollowers[i].Exists())
                pathFollowers[i].StopFollow();
        }
    }

    private void CleanBoosters()
    {
        // The routine is stopped before the pool and the list are emptied, so it cannot add a pad
        // afterwards.
        StopRoutine(BoosterSpawntimerC);
        BoosterSpawntimerC = null;
        boosterPool?.Clear();
        for (int i = 0; i < m_Boosters.Count; i++)
        {
            if (m_Boosters[i].Exists())
                Destroy(m_Boosters[i].SceneObject);
        }
        m_Boosters.Clear();
    }

    private void CleanPowerupBoxes()
    {
        boxPool?.Clear();
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null)
            return;
        var boxes = manager.allPowerups;
        // Boxes already gone are dropped first, so the loop below destroys live ones without
        // checking again.
        boxes.RemoveAll(static b => !b.Exists());
        for (int i = 0; i < boxes.Count; i++)
            Destroy(boxes[i].SceneObject);
        manager.allPowerups = new List<PowerupController>();
    }

    private IEnumerator BoosterSpawnRoutine()
    {
        var wait = new WaitForSeconds(0f);
        while (true)
        {
            // The range is read again on each pass and the same wait object is reused. If the
            // player is boosting when the wait ends, no pad appears and a whole new wait begins, 6
            // to 12 seconds with the default range.
            wait.Seconds = GameRandom.Source.Range(BoosterSpawnTimerSeconds.Min, BoosterSpawnTimerSeconds.Max);
            yield return wait;
            var player = PlayerController.Instance?.characterController;
            if (player != null && player.characterIteractionStatus == CharIteractionStatus.Boosting)
                continue;
            var booster = BoosterPool()?.Rent(Transform);
            if (booster == null)
                continue;
            booster.Init();
            // A pad back from the pool is listed already.
            if (!m_Boosters.Contains(booster))
                m_Boosters.Add(booster);
        }
    }

    private void SpawnPowerups()
    {
        var manager = PowerUpsLegacyManager.Instance;
        // Boxes belong to the normal mode; the endless mode raises the same race start event, so
        // the mode is tested here.
        if (LevelManager.Instance?.Mode != LevelMode.Normal || manager == null || !manager.canSpawnPowerup ||
            !IsPowerupFeatureEnabled() || isSpawningBoxes)
            return;
        isSpawningBoxes = true;
        manager.allPowerups = new List<PowerupController>();
        spawniningPowerups = StartRoutine(BoxSpawnRoutine(manager));
    }

    private static bool IsPowerupFeatureEnabled()
    {
        if (Features.HybridMeta)
            return PowerUpsManager.IsEnabled;
        if (!Features.Powerups)
            return false;
        // With ShowingAfterRace at 3, race number 2 gives 3 < 3 and no boxes, while race number 3
        // gives 3 < 4 and boxes appear.
        return (ABTestLoader.Instance?.PowerupsV1 ?? DefaultPowerupsV1).ShowingAfterRace < DataManager.GetRaceSettings().RaceNum + 1;
    }

    private IEnumerator BoxSpawnRoutine(PowerUpsLegacyManager manager)
    {
        while (!GameManager.GameStarted)
            yield return null;
        var wait = new WaitForSeconds(0f);
        while (GameManager.GameStarted)
        {
            var range = manager.PowerupSpawnTimerSeconds;
            wait.Seconds = GameRandom.Source.Range(range.X, range.Y);
            yield return wait;
            // The manager may have been destroyed or lost its template during the wait, so both
            // are tested after it.
            if (!manager.Exists() || manager.PowerupPrefab == null)
                continue;
            if (boxPool?.Template != manager.PowerupPrefab)
                boxPool = new GliderPool<PowerupController>(this, manager.PowerupPrefab);
            var box = boxPool.Rent(Transform);
            if (box == null)
                continue;
            box.Init();
            manager.ListBox(box);
        }
    }

    private void StopSpawningPowerups()
    {
        StopRoutine(spawniningPowerups);
        spawniningPowerups = null;
        isSpawningBoxes = false;
    }

    private void SpawnGem()
    {
        if (!Features.HybridMeta || LevelManager.Instance?.Mode != LevelMode.Normal || IsGemSpawned)
            return;
        StartRoutine(GemSpawnRoutine());
    }

    private IEnumerator GemSpawnRoutine()
    {
        // Raised before the wait, not when the gem appears, so another race start during the wait
        // does not begin a second routine.
        IsGemSpawned = true;
        var gems = RaceGemManager.Instance;
        if (gems == null)
            yield break;
        yield return new WaitForSeconds(GameRandom.Source.Range(gems.spawnTimeMinMax.X, gems.spawnTimeMinMax.Y));
        if (!gems.Exists() || gems.GemPrefab == null)
            yield break;
        var gem = gems.GemPrefab.Instantiate(Transform).GetComponent<RaceGemController>();
        if (gem == null)
            yield break;
        gems.CurrentGems.Add(gem);
        gem.Init();
    }

    private void StopSpawningGem()
    {
        // Cleared here as well as in DestroyCurrentGems, so the next race can have a gem even when
        // there is no gem manager.
        IsGemSpawned = false;
        RaceGemManager.Instance?.DestroyCurrentGems();
    }
}

using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;

/// <summary>
/// Creates the race's bots, names them, places them on the track, starts, shows and hides them, and removes
/// them before the next race. A bot's id in the race ranking is its index in <see cref="botControllers"/>.
/// </summary>
public class BotManager : SingletonMB<BotManager>
{
    /// <summary>A bot's id in the ranking; the first bot starts this far down the track.</summary>
    public const float FirstSpawnOffset = 25f;

    public BotV2SettingsStruc BotV2SettingDefaultValue = new();
    public BotV2SettingsStruc[] BotV2SettingsLevelArray = Array.Empty<BotV2SettingsStruc>();
    public readonly List<BotController> botControllers = new(32);
    public Vector2 BotsSpawnOffset = BotData.Default.BotsSpawnOffset;
    public Vector2 MinMaxSpeed = BotData.Default.MinMaxSpeed;
    public FakeNamesData FakeNicknames = FakeNamesData.Load(FakeNamesData.DefaultPath);
    private RaceManager? m_RaceManager;
    private IPathFallowListener? pathFallowListener;

    public IPathFallowListener? PathFallowListener => pathFallowListener;

    /// <summary>The second generation drives only with its build switch on and from its first race.</summary>
    public bool botV2IsEnabled =>
        TrackFeatures.Configuration.RealisticAI && (m_RaceManager ??= RaceManager.Instance) is { } race
        && race.TrackingLevel >= BotV2Record.FirstTimeAppearance;

    private static BotV2Feature BotV2Record => ABTestLoader.Instance?.BotV2 ?? DefaultBotV2;

    private static readonly BotV2Feature DefaultBotV2 = new();

    protected override void Awake()
    {
        base.Awake();
        m_RaceManager = RaceManager.Instance;
        pathFallowListener = LevelManager.Instance?.PathFallowListener;
    }

    public void SetPathFallowListener(IPathFallowListener? listener) => pathFallowListener = listener;

    public void InitBotManager() => SpawnBots();

    /// <summary>Unregisters and destroys every bot.</summary>
    public void DeleteBots()
    {
        pathFallowListener ??= LevelManager.Instance?.PathFallowListener;
        for (int i = 0; i < botControllers.Count; i++)
        {
            var bot = botControllers[i];
            if (!bot.Exists())
                continue;
            if (bot.characterController?.pathFollower is { } follower)
                pathFallowListener?.RemoveFollower(follower);
            Destroy(bot.SceneObject);
        }
        botControllers.Clear();
    }

    /// <summary>Creates the race's bots from the active generation's template, under this object.</summary>
    public void SpawnBots()
    {
        botControllers.Clear();
        int count = LevelManager.Instance is { Mode: LevelMode.Endless }
            ? (TrackFeatures.Configuration.EndlessMode.Config?.NumberOfOpponents ?? 6)
            : (m_RaceManager ??= RaceManager.Instance)?.BotsAmount ?? 0;
        bool v2 = botV2IsEnabled;
        var random = GameRandom.Source;
        for (int i = 0; i < count; i++)
        {
            var bot = BotTemplate.Build(this, i, v2);
            if (v2 && bot is BotControllerV2 second)
            {
                var table = i < BotV2SettingsLevelArray.Length ? BotV2SettingsLevelArray[i] : BotV2SettingDefaultValue;
                var choices = table.BotV2SettingsArray;
                if (choices.Length > 0)
                    second.SetSetting(choices[random.Range(0, choices.Length)]);
            }
            botControllers.Add(bot);
        }
    }

    /// <summary>
    /// Names (or profiles) and places the bots: bot 0 at 25, each next one a drawn spacing further on. Names
    /// are drawn without repeats; a list shorter than the field is drawn again from the start.
    /// </summary>
    public void InitBots(int raceNum)
    {
        var random = GameRandom.Source;
        List<PlayerProfile>? profiles = null;
        if (TrackFeatures.Configuration.HybridMeta)
            profiles = PlayerProfileGenerator.GetRandomProfiles(botControllers.Count);
        var names = FakeNicknames.names;
        var pool = new List<int>(names.Count);
        float offset = FirstSpawnOffset;
        for (int i = 0; i < botControllers.Count; i++)
        {
            var bot = botControllers[i];
            bot.InitBot(i, offset);
            offset += random.Range(BotsSpawnOffset.X, BotsSpawnOffset.Y);
            if (pool.Count == 0)
            {
                for (int n = 0; n < names.Count; n++)
                    pool.Add(n);
            }
            if (profiles != null && i < profiles.Count)
            {
                bot.SetProfile(profiles[i]);
            }
            else if (pool.Count > 0)
            {
                int at = random.Range(0, pool.Count);
                bot.SetName(names[pool[at]]);
                pool.RemoveAt(at);
            }
            bot.SetDifficultySpeed(0f);
        }
    }

    public void StartBots()
    {
        for (int i = 0; i < botControllers.Count; i++)
            botControllers[i].StartBot();
    }

    /// <summary>Shows or hides every bot; hiding ends the routines running on it.</summary>
    public void ActivateBots(bool active)
    {
        for (int i = 0; i < botControllers.Count; i++)
            botControllers[i].SceneObject.SetActive(active);
    }
}

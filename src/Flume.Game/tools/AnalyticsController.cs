/*
 * Turns what the game flow hands over into property maps and passes them to the publisher SDK.
 * Normal races go through the SDK's own started and finished calls, while the other mapped events
 * go through the Custom helpers, which add the category and the provider list. The SDK is looked
 * up anew for each report, so one that appears later is picked up without any set-up call.
 * GameStart also stores the engine time that SharkModeFinished subtracts, so a race's start has to
 * be reported before its shark mode ends.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Sdk;
using Flume.Sdk.Reporting;

/// <summary>
/// Every analytics report of the game, and the names of the SDK's ad placements. Each report builds a fresh
/// property map (lower-case keys, enumerations by member name) and hands it to the SDK at once, so events
/// arrive in the order the game raised them. Reports are fire-and-forget; with no SDK they are dropped.
/// </summary>
public static partial class AnalyticsController
{
    /// <summary>
    /// These names are ad placements and event names mixed: SkipItUsed, GemReviveShown,
    /// GemReviveUsed, EndlessModeStart and EndlessModeEnd are sent below as event names. Being
    /// readonly and not const, they are read at run time and not copied into the calling assembly.
    /// </summary>
    public static readonly string BeforeLeaderboard;
    public static readonly string AfterDeath;
    public static readonly string AfterDeathJurassicRace;
    public static readonly string AfterDeathEndlessMode;
    public static readonly string AfterLeaderboard;
    public static readonly string BeforeGameFS;
    public static readonly string MoreCoins;
    public static readonly string Revive;
    public static readonly string DoubleCoinLeaderboard;
    public static readonly string MoreCoinMenu;
    public static readonly string StartBoost;
    public static readonly string StartBoostPrerun;
    public static readonly string GliderFS;
    public static readonly string HombeBUuttoFS;
    public static readonly string HombeButtonFS_JurassicRace;
    public static readonly string CardPack;
    public static readonly string CardCollected;
    public static readonly string CardUpgraded;
    public static readonly string LeaderboardHybridMetaRV;
    public static readonly string SkipItUsed;
    public static readonly string GemReviveShown;
    public static readonly string GemReviveUsed;
    public static readonly string UnlockMission;
    public static readonly string EndlessModeStart;
    public static readonly string EndlessModeEnd;
    public static readonly string LeaguesStepCompleted;

    /// <summary>The category of every custom event that has one.</summary>
    public const string CustomCategory = "custom";

    /// <summary>
    /// One list instance is shared by the custom events and handed out through Providers, typed
    /// read-only so that callers do not edit it.
    /// </summary>
    private static readonly IReadOnlyList<string> _providers;

    /// <summary>The engine's time, in seconds, at the last normal race start; 0 before the first.</summary>
    public static float LastGameStartTime;

    /// <summary>
    /// Runs once, before the first use of a static field or method here, so a report finds its
    /// names set. Static field initialisers of this class run before this body; one that read these
    /// names would get null.
    /// </summary>
    static AnalyticsController()
    {
        BeforeLeaderboard = "before_leaderboard";
        AfterDeath = "after_death";
        AfterDeathJurassicRace = "after_death_jurassic";
        AfterDeathEndlessMode = "after_death_endless";
        AfterLeaderboard = "after_leaderboard";
        BeforeGameFS = "before_game_fs";
        MoreCoins = "more_coin_shop";
        Revive = "revive";
        DoubleCoinLeaderboard = "double_coin_leaderboard";
        MoreCoinMenu = "more_coin_menu";
        StartBoost = "start_boost";
        StartBoostPrerun = "start_boost_prerun";
        GliderFS = "glider_fs";
        // Only this value reaches the SDK; the spelling of the field does not.
        HombeBUuttoFS = "home_button_fs";
        HombeButtonFS_JurassicRace = "home_button_fs_jurassic";
        CardPack = "cardpack_rv";
        CardCollected = "card_collected";
        CardUpgraded = "card_upgraded";
        LeaderboardHybridMetaRV = "leaderboard_rv_hybrid_meta";
        SkipItUsed = "skipit_used";
        GemReviveShown = "gem_revive_shown";
        GemReviveUsed = "gem_revive_used";
        UnlockMission = "unlock_mission";
        EndlessModeStart = "endless_game_start";
        EndlessModeEnd = "endless_game_end";
        LeaguesStepCompleted = "leagues_step_completed";
        _providers = new[] { AnalyticsProviders.GameAnalytics, AnalyticsProviders.Mixpanel, AnalyticsProviders.Publisher };
    }

    /// <summary>The providers every custom event goes to, except the gem-revive-shown event.</summary>
    public static IReadOnlyList<string> Providers => _providers;

    /// <summary>A normal race starts after the start button.</summary>
    public static void GameStart(RaceStartFigures figures)
    {
        var map = NewMap();
        AddLoadout(map, figures.Loadout);
        map["cup_index"] = figures.CupIndex;
        map["shark_used"] = figures.SharkUsed;
        // The level goes out 1-based and as text: RaceNum 0 is reported as "1".
        Sdk()?.Analytics.GameStarted(Level(figures.RaceNum), map);
        // Stored even when the SDK is missing and the report was dropped. Without a running host
        // it falls back to 0.
        LastGameStartTime = GameHost.Current?.Time.Time ?? 0f;
    }

    /// <summary>A normal race ends: won at the pool, lost when a death opens the revive screen.</summary>
    public static void GameEnd(bool win, RaceEndFigures figures)
    {
        var map = NewMap();
        AddLoadout(map, figures.Loadout);
        map["score"] = figures.Score;
        map["cup_index"] = figures.CupIndex;
        map["completion_percentage"] = figures.CompletionPercentage;
        map["kills"] = figures.Kills;
        map["shark_kills"] = figures.SharkKills;
        // A lost race sends 0, which is also the 0-based first place, so the value can only be
        // read together with the win flag. A win in third place sends 2.
        map["leaderboard_position"] = win ? figures.RacePlace : 0;
        map["shark_used"] = figures.SharkUsed;
        map["glider_used"] = figures.GliderUsed;
        map["speedboost_used"] = figures.SpeedBoostUsed;
        map["jetstream_used"] = figures.JetStreamUsed;
        map["free_jumps"] = figures.FreeJumps;
        map["hit_jumps"] = figures.HitJumps;
        map["obstacles_hit"] = figures.ObstaclesHit;
        map["time_on_tube"] = figures.TimeOnTube;
        map["time_in_air"] = figures.TimeInAir;
        map["item_box_used"] = figures.ItemBoxUsed;
        map["duck_used"] = figures.DuckUsed;
        map["buoy_used"] = figures.BuoyUsed;
        map["ice_used"] = figures.IceUsed;
        map["electric_used"] = figures.ElectricUsed;
        // The SDK's own score is the bonus coins alone, while the map's "score" is the larger sum.
        // The cast to float is exact up to 16,777,216 coins.
        Sdk()?.Analytics.GameFinished(win, (float)figures.BonusCoins, Level(figures.RaceNum), map);
    }

    /// <summary>
    /// Carries no level and leaves LastGameStartTime as it is, unlike GameStart.
    /// </summary>
    public static void EndlessGameStart(RiderLoadout loadout, float bestScore)
    {
        var map = NewMap();
        AddLoadout(map, loadout);
        map["bestscore"] = bestScore;
        Custom(EndlessModeStart, map);
    }

    /// <summary>
    /// Both scores are sent as given; nothing here compares them or raises the best score, so the
    /// caller decides whether bestScore already counts this run.
    /// </summary>
    public static void EndlessGameEnd(RiderLoadout loadout, float score, float bestScore, int kills)
    {
        var map = NewMap();
        AddLoadout(map, loadout);
        map["score"] = score;
        map["bestscore"] = bestScore;
        map["kills"] = kills;
        Custom(EndlessModeEnd, map);
    }

    /// <summary>The player's shark mode ended; <paramref name="startTime"/> is the engine time it began.</summary>
    public static void SharkModeFinished(float startTime, int kills)
    {
        var map = NewMap();
        // Despite the key, this is a number of seconds and not a count: a race started at 100 and
        // a shark mode begun at 130 give 30. Before the first normal start the subtracted time is
        // 0, so the plain engine time is sent.
        map["shark_mode_triggered_times"] = startTime - LastGameStartTime;
        map["kills_shark"] = kills;
        Custom("shark_mode_triggered", map);
    }

    public static void CustomEvent_StartBoostTriggered(string mode)
    {
        // Fetched before the map is built, because the game count is read from the SDK itself; the
        // same instance then sends the event.
        var sdk = Sdk();
        if (sdk == null)
            return;
        var map = NewMap();
        map["game_count"] = sdk.GamesPlayed;
        map["mode"] = mode ?? "";
        Custom(sdk, "start_booster_triggered", map);
    }

    /// <summary>A skip-it token stood in for a rewarded video; the placement is "skipit_" and the video's.</summary>
    public static void TrackSkipItUsed(string placement)
    {
        var map = NewMap();
        // The "skipit_" prefix is not added here, so the caller passes the placement with it
        // already in front.
        map["placement"] = placement ?? "";
        Custom(SkipItUsed, map);
    }

    /// <summary>The revive screen offers gems; the only event sent with no map, category or providers.</summary>
    public static void TrackGemReviveShown() => Sdk()?.Analytics.CustomEvent(GemReviveShown, null, null, null);

    /// <summary>
    /// The total and the gem count are separate figures taken from the caller; neither is worked
    /// out from the other.
    /// </summary>
    public static void TrackGemReviveUsed(int totalReviveCount, int gemReviveCount, int gemCost)
    {
        var map = NewMap();
        map["total_revive_count"] = totalReviveCount;
        map["gem_revive_count"] = gemReviveCount;
        map["gem_cost"] = gemCost;
        Custom(GemReviveUsed, map);
    }

    /// <summary>The main menu opened.</summary>
    public static void mainview()
    {
        var sdk = Sdk();
        if (sdk == null)
            return;
        var boost = sdk.GetItemOrDefault<StartBoostRVConfig>();
        // RaceNum is 0-based and the configured minimum is compared with the 1-based level, hence
        // the + 1. With a minimum of 5, RaceNum 4 gives the shark screen and RaceNum 3 the normal
        // one. If the boost is disabled, the race settings are not read.
        bool sharkScreen = boost.Shark_Enabled && DataManager.GetRaceSettings().RaceNum + 1 >= boost.ActivateFromMinRaceNum;
        var map = NewMap();
        map["game_count"] = sdk.GamesPlayed;
        map["coin_balance"] = DataManager.GetCoins();
        map["screen_type"] = sharkScreen ? "shark_boost" : "normal";
        Custom(sdk, "mainview", map);
    }

    public static void PowerUpUpgradeBought(string powerUpType, int powerUpLevel)
    {
        var map = NewMap();
        map["power_up_type"] = powerUpType ?? "";
        // Sent as text, whereas the counts in the other maps are boxed numbers; passing the int
        // would change the property's type for the providers.
        map["power_up_level"] = Text(powerUpLevel);
        Custom("power_up_upgrade_bought", map);
    }

    /// <summary>Forwards a shown reward button to the SDK.</summary>
    public static void RVButtonDisplayed(string placement) => Sdk()?.Analytics.RewardedButtonShown(placement ?? "");

    /// <summary>
    /// The one place where reports meet the SDK. A null result means the report is to be dropped,
    /// so callers use ?. or return early; the warning has a fixed key to keep repeated drops from
    /// filling the log.
    /// </summary>
    private static PublisherSdk? Sdk()
    {
        var sdk = PublisherSdkAccess.Instance;
        if (sdk == null)
            Log.Once(LogLevel.Warning, "analytics-no-sdk", "AnalyticsController: no publisher SDK, reports are dropped");
        return sdk;
    }

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive. The reports write through the indexer, so
    /// setting a key twice keeps the last value where Add would throw.
    /// </summary>
    private static Dictionary<string, object> NewMap() => new(StringComparer.Ordinal);

    /// <summary>
    /// For reports that need nothing from the SDK but sending. The map is already built when the
    /// SDK turns out to be missing, and is then simply discarded.
    /// </summary>
    private static void Custom(string name, Dictionary<string, object> map)
    {
        var sdk = Sdk();
        if (sdk != null)
            Custom(sdk, name, map);
    }

    /// <summary>
    /// For callers that already hold a non-null SDK, which saves a second lookup and fixes category
    /// and providers in one place.
    /// </summary>
    private static void Custom(PublisherSdk sdk, string name, Dictionary<string, object> map) =>
        sdk.Analytics.CustomEvent(name, map, CustomCategory, _providers);

    /// <summary>
    /// RiderLoadout is a struct, so figures whose Loadout was never set hold null ids even though
    /// OfSelectedCards yields empty strings. The fallbacks turn those nulls into "", so the three
    /// keys are present with a string value.
    /// </summary>
    private static void AddLoadout(Dictionary<string, object> map, RiderLoadout loadout)
    {
        map["character"] = loadout.Character ?? "";
        map["glider"] = loadout.Glider ?? "";
        map["floatie"] = loadout.Floatie ?? "";
    }

    /// <summary>
    /// Turns the 0-based race number into the level players count from 1, as the SDK's string
    /// argument.
    /// </summary>
    private static string Level(int raceNum) => Text(raceNum + 1);

    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language, so one level
    /// is not reported in two spellings.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

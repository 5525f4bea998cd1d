using Flume.Engine.Core;

namespace Velnor.Features.FTUE;

/// <summary>
/// The first-time-flow gates: whether the shop, cards, power-ups, cups, start boost and missions are
/// unlocked at the current level, read from the table row that applies to it. A remote text overwrites the
/// table once, when the controller is created.
/// </summary>
public class FlowController : SingletonMB<FlowController>
{
    private const string NotFound = "Flow level not found for level {0}";

    public FlowConfiguration? flowConfiguration;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        flowConfiguration ??= FlowConfiguration.Load(FlowConfiguration.DefaultPath);
        string? json = ABTestLoader.Instance?.FlowConfiguration?.Json;
        if (!string.IsNullOrEmpty(json))
            flowConfiguration.ImportFromJson(json);
    }

    public static int GetCurrentLevel() => FeatureManager.CurrentLevel;

    /// <summary>The last row (walking back from the end) whose level is at most <paramref name="level"/>; none, logged, when no row qualifies.</summary>
    public FlowLevel? GetFlowLevel(int level)
    {
        var rows = flowConfiguration?.FlowLevels;
        if (rows != null)
        {
            for (int i = rows.Count - 1; i >= 0; i--)
            {
                if (rows[i] != null && rows[i].Level <= level)
                    return rows[i];
            }
        }
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotFound, level));
        return null;
    }

    public bool IsShopEnabled() => Current()?.Shop ?? false;

    public bool IsCardsEnabled() => Current()?.Cards ?? false;

    public bool IsPowerupsEnabled() => Current()?.Powerups ?? false;

    public bool IsCupsEnabled() => Current()?.Cups ?? false;

    public bool IsStartBoostEnabled() => Current()?.StartBoost ?? false;

    public bool IsMissionsEnabled() => Current()?.Missions ?? false;

    /// <summary>The cards gate for callers that may run without a controller: locked then.</summary>
    public static bool IsCardsEnabledSafe() => Instance?.IsCardsEnabled() ?? false;

    /// <summary>The cups gate for callers that may run without a controller: locked then.</summary>
    public static bool IsCupsEnabledSafe() => Instance?.IsCupsEnabled() ?? false;

    private FlowLevel? Current() => GetFlowLevel(SafeLevel());

    private static int SafeLevel()
    {
        try
        {
            return FeatureManager.CurrentLevel;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }
}

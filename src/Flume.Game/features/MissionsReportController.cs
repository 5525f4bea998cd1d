using Velnor.Features;

namespace Velnor.Features.Missions.Reporting;

/// <summary>
/// The one door through which gameplay and the meta game tell the missions what happened. Reports are
/// dropped while the missions feature is off; the rest are handed, synchronously and in order, to
/// <see cref="Reported"/>, where the missions manager counts them.
/// </summary>
public static class MissionsReportController
{
    /// <summary>Every report that passed the feature gate: the kind and its parameters, or none.</summary>
    public static event Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?>? Reported;

    /// <summary>A report would reach a listener; callers can skip building its parameters when not.</summary>
    public static bool IsReporting => Reported != null && IsMissionsOn();

    public static void ReportMission(MissionsType missionsType, Dictionary<MissionsReportParamType, string>? parameters = null)
    {
        if (!IsMissionsOn())
            return;
        Reported?.Invoke(missionsType, parameters);
    }

    /// <summary>A wallet addition: coins count for coin missions, gems for gem missions, nothing else counts.</summary>
    public static void ReportCurrencyMission(CurrencyType currencyType, Dictionary<MissionsReportParamType, string> parameters)
    {
        switch (currencyType)
        {
            case CurrencyType.Coins:
                ReportMission(MissionsType.Coins, parameters);
                break;
            case CurrencyType.Gems:
                ReportMission(MissionsType.Gems, parameters);
                break;
        }
    }

    // A gate that cannot be answered (no feature manager yet) reads as off, like every feature test.
    private static bool IsMissionsOn()
    {
        try
        {
            return FeatureManager.Configuration.Missions;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

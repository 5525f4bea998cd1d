using System.Globalization;
using Velnor.Features.Cards;
using Velnor.Features.FTUE;

namespace Velnor.Features.Missions.Reporting;

/// <summary>
/// The one door through which gameplay and the meta game tell the missions what happened. While missions are
/// on (the remote switch and the first-time flow, both at the current level) a report is counted at once by
/// every active slot mission of its kind whose rules it meets; otherwise it is dropped.
/// </summary>
public static class MissionsReportController
{
    private static readonly MissionsReportParamType[] ParamTypes = Enum.GetValues<MissionsReportParamType>();

    /// <summary>A report passed the gate and the slots have counted it (the developer build logs it).</summary>
    public static event Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?>? Reported;

    /// <summary>A report would be counted now; callers can skip building its parameters when not.</summary>
    public static bool IsReporting => IsMissionsOn();

    public static void ReportMission(MissionsType missionsType, Dictionary<MissionsReportParamType, string>? parameters = null)
    {
        if (!IsMissionsOn())
            return;
        Count(missionsType, parameters);
    }

    /// <summary>A wallet addition: coins count for coin missions, gems for gem missions, nothing else counts.</summary>
    public static void ReportCurrencyMission(CurrencyType currencyType, Dictionary<MissionsReportParamType, string> parameters)
    {
        if (!IsMissionsOn())
            return;
        switch (currencyType)
        {
            case CurrencyType.Coins:
                Count(MissionsType.Coins, parameters);
                break;
            case CurrencyType.Gems:
                Count(MissionsType.Gems, parameters);
                break;
        }
    }

    /// <summary>
    /// A card revealed from a pack (<see cref="MissionsType.Collect_Cards"/>) or upgraded, its level already
    /// raised (<see cref="MissionsType.Upgrade_Card"/>), fanned out into the reports of its kind and level.
    /// </summary>
    public static void ReportCardMission(MissionsType missionsType, CardData card)
    {
        if (!IsMissionsOn())
            return;
        var type = card.Settings.Type;
        string typeName = type.ToString();
        switch (missionsType)
        {
            case MissionsType.Collect_Cards:
                Count(MissionsType.Collect_Cards, new() { [MissionsReportParamType.Card_Type] = typeName });
                Count(ByType(type, MissionsType.Collect_Characters, MissionsType.Collect_Floaties, MissionsType.Collect_Gliders), null);
                break;
            case MissionsType.Upgrade_Card:
                int level = card.Level.Value;
                Count(MissionsType.Upgrade_Card, new() { [MissionsReportParamType.Card_Type] = typeName });
                Count(MissionsType.Upgrade_Card_Level, new()
                {
                    [MissionsReportParamType.Card_Type] = typeName,
                    [MissionsReportParamType.Card_level] = Text(level - 1),
                });
                Count(ByType(type, MissionsType.Upgrade_Characters, MissionsType.Upgrade_Floaties, MissionsType.Upgrade_Gliders), null);
                Count(ByType(type, MissionsType.Upgrade_Characters_Level, MissionsType.Upgrade_Floaties_Level, MissionsType.Upgrade_Gliders_Level),
                    new() { [MissionsReportParamType.Card_level] = Text(level) });
                break;
        }
    }

    private static void Count(MissionsType kind, Dictionary<MissionsReportParamType, string>? parameters)
    {
        CheckActiveMissions(kind, parameters);
        Reported?.Invoke(kind, parameters);
    }

    private static void CheckActiveMissions(MissionsType kind, Dictionary<MissionsReportParamType, string>? parameters)
    {
        var manager = MissionsManager.Instance;
        if (manager == null)
            return;
        var missions = manager.ActiveMissions;
        // A report that completes a mission may have its slot replaced by a listener; walk by index.
        for (int i = 0; i < missions.Count; i++)
        {
            var record = missions[i];
            if (record.Settings.MissionsType != kind || record.GetState() != MissionsState.Active)
                continue;
            if (parameters == null)
                record.AddProgress(1);
            else if (IsWinRace(parameters) && ValideGenericParam(record, parameters))
                record.AddProgress(GetAmount(parameters));
        }
    }

    /// <summary>No place given, or a place on the podium (places count from 0).</summary>
    private static bool IsWinRace(Dictionary<MissionsReportParamType, string> parameters) =>
        !parameters.TryGetValue(MissionsReportParamType.Rank, out var rank) || (ParseInt(rank) is { } place && place < 3);

    /// <summary>A generic mission counts a report only when one of its values is the mission's target.</summary>
    private static bool ValideGenericParam(MissionsData record, Dictionary<MissionsReportParamType, string> parameters)
    {
        if (record.Settings.MissionsRepetition != MissionsRepetition.Repeated_Generic)
            return true;
        string target = record.GetGenericParam();
        foreach (var key in ParamTypes)
        {
            if (parameters.TryGetValue(key, out var value) && string.Equals(value, target, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static int GetAmount(Dictionary<MissionsReportParamType, string> parameters) =>
        parameters.TryGetValue(MissionsReportParamType.Amount, out var amount) ? ParseInt(amount) ?? 0 : 1;

    private static int? ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    private static MissionsType ByType(CardType type, MissionsType character, MissionsType floatie, MissionsType glider) => type switch
    {
        CardType.Character => character,
        CardType.Floatie => floatie,
        _ => glider,
    };

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsMissionsOn()
    {
        if (!FeatureSwitch())
            return false;
        var flow = FlowController.Instance;
        return flow != null && flow.IsMissionsEnabled();
    }

    // A switch that cannot be read (no feature manager yet) reads as off, like every feature test.
    private static bool FeatureSwitch()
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

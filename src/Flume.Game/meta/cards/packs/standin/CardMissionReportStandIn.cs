using Velnor.Features;
using Velnor.Features.Cards;
using Velnor.Features.Missions.Reporting;

/// <summary>
/// STAND-IN for <c>MissionsReportController.ReportCardMission</c>, which the mission reporting work adds:
/// a revealed card reports <see cref="MissionsType.Collect_Cards"/> with its kind, then its kind's own
/// collect mission. The merge replaces the one call to it in the pack opening.
/// </summary>
public static class CardMissionReportStandIn
{
    public static void ReportCardMission(MissionsType missionsType, CardData card)
    {
        if (missionsType != MissionsType.Collect_Cards || !MissionsReportController.IsReporting)
            return;
        var type = card.Settings.Type;
        MissionsReportController.ReportMission(MissionsType.Collect_Cards,
            new Dictionary<MissionsReportParamType, string> { [MissionsReportParamType.Card_Type] = type.ToString() });
        MissionsReportController.ReportMission(type switch
        {
            CardType.Character => MissionsType.Collect_Characters,
            CardType.Floatie => MissionsType.Collect_Floaties,
            _ => MissionsType.Collect_Gliders,
        });
    }
}

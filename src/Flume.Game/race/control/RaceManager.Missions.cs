using System.Globalization;
using Velnor.Features;
using Velnor.Features.Missions.Reporting;

public partial class RaceManager
{
    /// <summary>
    /// The race-rank mission for the player's 0-based place. The win missions (no free jump, character,
    /// floatie, glider) join it once the race keeps the jump counts and the rider's equipment names.
    /// </summary>
    public void MissionsReport(int place) =>
        MissionsReportController.ReportMission(MissionsType.Race_Rank, new Dictionary<MissionsReportParamType, string>
        {
            [MissionsReportParamType.Rank] = place.ToString(CultureInfo.InvariantCulture),
        });
}

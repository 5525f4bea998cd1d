namespace Velnor.Features.Leagues;

/// <summary>League experience granted per reason.</summary>
public class LeaguesXpRewardDefinition
{
    public int WinRace1st = 200;
    public int WinRace2nd = 100;
    public int WinRace3rd = 50;
    public int CompleteCup = 500;
    public int UpgradeCard = 75;
    public int UpgradePowerup = 250;
    public int NewEndlessHighscore = 300;

    /// <summary>The race experience for a 0-based place; places 3 and worse earn none.</summary>
    public int ForPlace(int place) => place switch
    {
        0 => WinRace1st,
        1 => WinRace2nd,
        2 => WinRace3rd,
        _ => 0,
    };
}

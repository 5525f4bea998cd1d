using Velnor.Features;

/// <summary>
/// The race's coins by source (place, kills, glides, landings, coins picked up) for the level-end screen,
/// cleared at each countdown. Race control and the rider add to the tallies as the race goes.
/// </summary>
public class VictoryScreenReworkManager : SingletonMB<VictoryScreenReworkManager>
{
    public int earnedPositionGold;
    public int earnedKillGold;
    public int earnedGlideGold;
    public int earnedLandingGold;

    /// <summary>Coins picked up on the track: tallied, never paid at the level end.</summary>
    public int collectedGold;

    private Action? onCountDownStart;
    private Action? onFinishJumpStart;
    private Action? onLandedPoolDirectly;
    private Action? onVictoryScreenShow;

    /// <summary>The older victory panel, which registers itself when enabled.</summary>
    public VictoryScreenReworkCanvasSetup? VSRCanvas { get; set; }

    /// <summary>The level-end total: place, kills, glides and landings.</summary>
    public int EarnedTotal => earnedPositionGold + earnedKillGold + earnedGlideGold + earnedLandingGold;

    /// <summary>Whether the reworked victory screen is in force (a build switch, always on).</summary>
    public static bool IsAvailable()
    {
        try
        {
            return FeatureManager.Configuration.VictoryScreenRework;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    public void AddKillGold(int amount) => earnedKillGold += amount;

    public void AddGlideGold(int amount) => earnedGlideGold += amount;

    public void AddLandingGold(int amount) => earnedLandingGold += amount;

    public void AddCollectedGold(int amount) => collectedGold += amount;

    public void AddPositionGold(int amount) => earnedPositionGold += amount;

    /// <summary>Readies the older victory panel, when one is registered.</summary>
    public void CreateCanvas() => VSRCanvas?.FetchCanvasInformation();

    protected override void OnEnable()
    {
        if (!IsAvailable())
            return;
        onCountDownStart ??= ClearTallies;
        onFinishJumpStart ??= OnFinishJumpStart;
        onLandedPoolDirectly ??= OnLandedPoolDirectly;
        // The panel lives in the UI scene, which wakes before this one: take it up if it could not register.
        VSRCanvas ??= Host?.FindObjectOfType<VictoryScreenReworkCanvasSetup>(includeInactive: true);
        onVictoryScreenShow ??= OnVictoryScreenShow;
        EventBus.OnVictoryScreenShow += onVictoryScreenShow;
        EventBus.OnCountDownStart += onCountDownStart;
        EventBus.OnFinishJumpStart += onFinishJumpStart;
        EventBus.OnLandedPoolDirectly += onLandedPoolDirectly;
    }

    protected override void OnDisable()
    {
        if (!IsAvailable())
            return;
        EventBus.OnVictoryScreenShow -= onVictoryScreenShow;
        EventBus.OnCountDownStart -= onCountDownStart;
        EventBus.OnFinishJumpStart -= onFinishJumpStart;
        EventBus.OnLandedPoolDirectly -= onLandedPoolDirectly;
    }

    private void OnVictoryScreenShow() => VSRCanvas?.OnVictoryScreenShow();

    private void ClearTallies()
    {
        earnedPositionGold = 0;
        earnedKillGold = 0;
        earnedGlideGold = 0;
        earnedLandingGold = 0;
        collectedGold = 0;
    }

    private void OnFinishJumpStart()
    {
        if (ScoreManager.Instance is { } score)
            earnedPositionGold += (int)score.GetRaceCoins();
    }

    // The pool reached without the finish jump pays the first place's reward, whatever the place.
    private void OnLandedPoolDirectly()
    {
        if (ScoreManager.Instance is { } score)
            earnedPositionGold += (int)score.GetRaceCoins(0);
    }
}

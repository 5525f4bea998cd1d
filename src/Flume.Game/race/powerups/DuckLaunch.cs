using Flume.Engine.Routines;

/// <summary>
/// A duck's launch, kept by the duck and rewound for each use: with the duck already flying it only swaps the
/// target; otherwise it waits for the shooter back on the tube and the duck's start delay, then launches it.
/// </summary>
internal sealed class DuckLaunch : KeptRoutine
{
    private readonly RocketController duck;
    private readonly WaitForSeconds delayWait = new(0f);
    private CharController shooter = null!;
    private BotController? bot;
    private float delay;
    private int step;
    private object? current;

    public DuckLaunch(RocketController duck) => this.duck = duck;

    public override string Name => "Setting";

    public override object? Current => current;

    /// <summary>Back to the start, for a launch by <paramref name="from"/> at <paramref name="at"/>.</summary>
    public DuckLaunch Rewind(CharController from, BotController? at, float seconds)
    {
        shooter = from;
        bot = at;
        delay = seconds;
        step = 0;
        current = null;
        return this;
    }

    public override bool MoveNext()
    {
        switch (step)
        {
            case 0:
                if (!duck.BeginLaunch(bot))
                    return Done();
                step = 1;
                goto case 1;
            case 1:
                if (shooter.IsAlive && shooter.characterStatus != CharacterStatus.OnTube)
                {
                    current = null;
                    return true;
                }
                step = 2;
                if (delay > 0f)
                {
                    delayWait.Seconds = delay;
                    current = delayWait;
                    return true;
                }
                goto case 2;
            case 2:
                duck.Launch(shooter, bot!);
                return Done();
            default:
                return false;
        }
    }

    private bool Done()
    {
        step = 3;
        // What the run held goes, so a put-away duck keeps no rider alive.
        bot = null;
        current = null;
        return false;
    }
}

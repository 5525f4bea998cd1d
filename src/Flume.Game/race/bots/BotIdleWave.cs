using System.Collections;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

/// <summary>
/// A bot's idle side-to-side wave as a routine that can be rewound: bots go back to it at almost every
/// reaction, so each bot keeps one instead of making a new iterator and pause each time. It takes the steps
/// of the iterator it stands for: a random pause, the wave drawn, then one steering update after each drawn
/// frame. Rewind it only once the routine running it has been stopped.
/// </summary>
public sealed class BotIdleWave : IEnumerator
{
    private readonly BotLogic logic;
    private readonly WaitForSeconds pause = new(0f);
    private RandomSource? random;
    private int step;
    private float waveSpeed;
    private float speed;
    private float dir;

    public BotIdleWave(BotLogic logic)
    {
        this.logic = logic;
    }

    public object? Current { get; private set; }

    /// <summary>The bot whose wave this is.</summary>
    public BotLogic Logic => logic;

    /// <summary>Back to the start, for the next routine to run it.</summary>
    public BotIdleWave Rewind()
    {
        step = 0;
        Current = null;
        return this;
    }

    public void Reset() => Rewind();

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                random = GameRandom.Source;
                pause.Seconds = random.Range(0.5f, 1.5f);
                Current = pause;
                break;
            case 1:
                logic.DrawIdleWave(random!, out waveSpeed, out speed);
                dir = 1f;
                Current = WaitForEndOfFrame.Instance;
                break;
            default:
                logic.StepIdleWave(waveSpeed, speed, ref dir);
                Current = WaitForEndOfFrame.Instance;
                break;
        }
        if (step < 2)
            step++;
        return true;
    }
}

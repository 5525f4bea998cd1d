using System.Collections;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

public partial class BotLogic
{
    /// <summary>
    /// The bot's following of a rider's steering to block it, as a routine that can be rewound: a random
    /// pause, then each physics step the steering drawn toward the other rider's for a while, then back to
    /// the idle wave. Rewind it only once the routine running it has been stopped.
    /// </summary>
    private sealed class PreventCharChase : IEnumerator
    {
        private readonly BotLogic logic;
        private CharController? other;
        private RandomSource? random;
        private int step;
        private float start;
        private float reaction;

        public PreventCharChase(BotLogic logic)
        {
            this.logic = logic;
        }

        public object? Current { get; private set; }

        public BotLogic Logic => logic;

        public PreventCharChase Rewind(CharController from)
        {
            other = from;
            step = 0;
            Current = null;
            return this;
        }

        public void Reset() => step = 0;

        public bool MoveNext()
        {
            if (step == 0)
            {
                random = GameRandom.Source;
                logic.reactionPause.Seconds = random.Range(0.1f, 0.3f);
                Current = logic.reactionPause;
                step = 1;
                return true;
            }
            if (step == 1)
            {
                start = logic.Time.Time;
                reaction = random!.Range(30, 45);
                step = 2;
            }
            if (step == 2 && logic.Time.Time - start < PreventPeriod)
            {
                float own = logic.Rider?.currRot ?? 0f;
                logic.botController?.SetAngle(own + ((other!.currRot - own) * Math.Clamp(reaction * logic.Time.FixedDeltaTime, 0f, 1f)), false);
                Current = WaitForFixedUpdate.Instance;
                return true;
            }
            if (step == 2)
            {
                step = 3;
                Current = null;
                logic.PreventCharRoutineC = null;
                logic.Idle();
            }
            Current = null;
            return false;
        }
    }
}

using System.Collections;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

public partial class BotLogic
{
    /// <summary>
    /// A reaction to another rider as a routine that can be rewound, so a bot keeps one of each kind instead of
    /// making an iterator at every reaction: a random pause, the reaction's draws, then one steering update each
    /// physics step until it is over. Rewind it only once the routine running it has been stopped.
    /// </summary>
    private abstract class RewoundReaction : IEnumerator
    {
        private int step;

        protected RewoundReaction(BotLogic logic)
        {
            Logic = logic;
        }

        /// <summary>The bot whose reaction this is.</summary>
        public BotLogic Logic { get; }

        public object? Current { get; private set; }

        protected CharController Other { get; private set; } = null!;

        protected RandomSource Random { get; private set; } = null!;

        public RewoundReaction Rewind(CharController from)
        {
            Other = from;
            step = 0;
            Current = null;
            return this;
        }

        public void Reset() => step = 0;

        public bool MoveNext()
        {
            if (step == 0)
            {
                Random = GameRandom.Source;
                Logic.reactionPause.Seconds = Random.Range(0.1f, 0.3f);
                Current = Logic.reactionPause;
                step = 1;
                return true;
            }
            if (step == 1)
            {
                Begin();
                step = 2;
            }
            if (step == 2 && SteerOneStep())
            {
                Current = WaitForFixedUpdate.Instance;
                return true;
            }
            if (step == 2)
            {
                step = 3;
                Current = null;
                End();
            }
            Current = null;
            return false;
        }

        /// <summary>The reaction's draws, once the pause is over.</summary>
        protected abstract void Begin();

        /// <summary>One physics step of steering; false, without steering, once the reaction is over.</summary>
        protected abstract bool SteerOneStep();

        protected abstract void End();
    }
}

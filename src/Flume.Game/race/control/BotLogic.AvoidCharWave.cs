using System.Collections;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

public partial class BotLogic
{
    /// <summary>
    /// The swerve away from a rider beside the bot, as a routine that can be rewound: a random pause, then the
    /// steering swept away from the other rider one physics step at a time. Rewind it only once the routine
    /// running it has been stopped.
    /// </summary>
    private sealed class AvoidCharSwerve : IEnumerator
    {
        private readonly BotLogic logic;
        private CharController? other;
        private RandomSource? random;
        private int step;
        private float dir;
        private float startAngle;
        private float deltaAngle;
        private float reaction;
        private float t;

        public AvoidCharSwerve(BotLogic logic)
        {
            this.logic = logic;
        }

        public object? Current { get; private set; }

        public BotLogic Logic => logic;

        public AvoidCharSwerve Rewind(CharController from)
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
                float own = logic.Rider?.currRot ?? 0f;
                dir = other!.currRot < own ? 1f : -1f;
                startAngle = own;
                deltaAngle = MathF.Abs(other.currRot) + random!.Range(60, 80);
                reaction = random.Range(20, 40);
                t = 0f;
                step = 2;
            }
            if (step == 2 && t < 1f)
            {
                t += logic.Time.FixedDeltaTime * reaction;
                logic.botController?.SetAngle(startAngle + (Math.Clamp(t, 0f, 1f) * dir * deltaAngle), false);
                Current = WaitForFixedUpdate.Instance;
                return true;
            }
            if (step == 2)
            {
                step = 3;
                logic.AvoidCharRoutineC = null;
            }
            Current = null;
            return false;
        }
    }
}

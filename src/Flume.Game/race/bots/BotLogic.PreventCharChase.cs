public partial class BotLogic
{
    /// <summary>
    /// The bot's following of a rider's steering to block it: each physics step the steering drawn toward the
    /// other rider's for a while, then back to the idle wave.
    /// </summary>
    private sealed class PreventCharChase : RewoundReaction
    {
        private float start;
        private float reaction;

        public PreventCharChase(BotLogic logic)
            : base(logic)
        {
        }

        protected override void Begin()
        {
            start = Logic.Time.Time;
            reaction = Random.Range(30, 45);
        }

        protected override bool SteerOneStep()
        {
            if (Logic.Time.Time - start >= PreventPeriod)
                return false;
            float own = Logic.Rider?.currRot ?? 0f;
            Logic.botController?.SetAngle(own + ((Other.currRot - own) * Math.Clamp(reaction * Logic.Time.FixedDeltaTime, 0f, 1f)), false);
            return true;
        }

        protected override void End()
        {
            Logic.PreventCharRoutineC = null;
            Logic.Idle();
        }
    }
}

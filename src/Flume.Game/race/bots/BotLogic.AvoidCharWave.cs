public partial class BotLogic
{
    /// <summary>The swerve away from a rider beside the bot: the steering swept away from it one physics step at a time.</summary>
    private sealed class AvoidCharSwerve : RewoundReaction
    {
        private float dir;
        private float startAngle;
        private float deltaAngle;
        private float reaction;
        private float t;

        public AvoidCharSwerve(BotLogic logic)
            : base(logic)
        {
        }

        protected override void Begin()
        {
            float own = Logic.Rider?.currRot ?? 0f;
            // Positive when the other rider sits at the smaller roll, so the sweep leads away from
            // it: own 10 against −5 with a draw of 70 gives deltaAngle 75 and aims at 85, which
            // SetAngle then cuts to the bot's reach.
            dir = Other.currRot < own ? 1f : -1f;
            startAngle = own;
            deltaAngle = MathF.Abs(Other.currRot) + Random.Range(60, 80);
            reaction = Random.Range(20, 40);
            t = 0f;
        }

        protected override bool SteerOneStep()
        {
            // The step that carries t past 1 still steers, onto the clamped end angle; the swerve
            // ends one step later.
            if (t >= 1f)
                return false;
            t += Logic.Time.FixedDeltaTime * reaction;
            Logic.botController?.SetAngle(startAngle + (Math.Clamp(t, 0f, 1f) * dir * deltaAngle), false);
            return true;
        }

        protected override void End() => Logic.AvoidCharRoutineC = null;
    }
}

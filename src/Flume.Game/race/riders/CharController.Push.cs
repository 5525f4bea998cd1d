using Flume.Engine.Routines;

public partial class CharController
{
    private Push? push;
    private RoutineCall? controlBack;

    // Bumps come all race long, so each rider keeps one push and one return of control; a fresh one is made only
    // while the kept one still runs or belongs to the rider this one was cloned from.
    private Push RewoundPush(bool isBumpToRight, float bumpForce)
    {
        if (push == null || push.Rider != this || push.IsRunning)
            push = new Push(this);
        return push.Rewind(isBumpToRight, bumpForce);
    }

    private RoutineCall RewoundControlBack()
    {
        if (controlBack == null || controlBack.CallOwner != this || controlBack.IsRunning)
            controlBack = new RoutineCall("EnableControlNextFrame", EnableControl, null);
        return controlBack.Rewind();
    }

    /// <summary>
    /// The decaying push of a bump: control goes, sparks fly, and each physics step the roll turns by the remaining
    /// force, which falls by the decay rate; at the end the trail stops and control comes back.
    /// </summary>
    private sealed class Push : KeptRoutine
    {
        private const int Fresh = 0;
        private const int Pushing = 1;
        private const int Done = 2;

        private readonly CharController rider;
        private bool toRight;
        private float force;
        private float decay;
        private int state = Done;

        public Push(CharController rider)
        {
            this.rider = rider;
        }

        public CharController Rider => rider;

        public override object? Current => WaitForFixedUpdate.Instance;

        public Push Rewind(bool isBumpToRight, float bumpForce)
        {
            toRight = isBumpToRight;
            force = bumpForce;
            state = Fresh;
            return this;
        }

        public override bool MoveNext()
        {
            if (state == Fresh)
            {
                rider.disableControlCallback!();
                var sparkBody = rider.BumperChar is { charType: CharType.Player } bumper ? bumper.charRigidController : rider.charRigidController;
                sparkBody?.BumpSpark(rider.charRigidContainer.Position);
                rider.charRigidController?.BumpTrail();
                decay = rider.Interaction?.BumpForceDecreasingK ?? 40f;
                state = Pushing;
            }
            if (state != Pushing)
                return false;
            if (force > 0f)
            {
                force -= decay * rider.Time.FixedDeltaTime;
                rider.SetCurrentRot(rider.GetCurrentRot() + (force * (toRight ? 1f : -1f)), false);
                return true;
            }
            state = Done;
            rider.charRigidController?.StopBumpTrail();
            rider.characterIteractionStatus = CharIteractionStatus.Normal;
            rider.BumpingRoutineC = null;
            rider.enableControlCallback!();
            return false;
        }
    }
}

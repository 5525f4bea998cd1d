using Flume.Engine.Routines;

public partial class CharController
{
    private Push? push;
    private ControlBack? controlBack;

    // Bumps come all race long, and now and then two reach a rider in one frame while the first push or return of
    // control still runs. Each rider keeps a chain of them and rewinds the first that is idle, adding one only
    // when all are busy; a chain left by the rider this one was cloned from is not this rider's and is dropped.
    private Push RewoundPush(bool isBumpToRight, float bumpForce)
    {
        if (push?.Rider != this)
            push = null;
        var idle = push;
        while (idle != null && idle.IsRunning)
            idle = idle.Next;
        if (idle == null)
            idle = push = new Push(this, push);
        return idle.Rewind(isBumpToRight, bumpForce);
    }

    private ControlBack RewoundControlBack()
    {
        if (controlBack?.Rider != this)
            controlBack = null;
        var idle = controlBack;
        while (idle != null && idle.IsRunning)
            idle = idle.Next;
        if (idle == null)
            idle = controlBack = new ControlBack(this, controlBack);
        return idle.Rewind();
    }

    private void PrepareControlBacks(int count)
    {
        if (controlBack?.Rider != this)
            controlBack = null;
        int kept = 0;
        for (var c = controlBack; c != null; c = c.Next)
            kept++;
        for (; kept < count; kept++)
            controlBack = new ControlBack(this, controlBack);
    }

    /// <summary>Control comes back one frame after a bump took it.</summary>
    private sealed class ControlBack : KeptRoutine
    {
        private readonly CharController rider;
        private bool waited;

        public ControlBack(CharController rider, ControlBack? next)
        {
            this.rider = rider;
            Next = next;
        }

        public CharController Rider => rider;

        /// <summary>The rider's next kept one, for a frame with more bumps than this one can serve.</summary>
        public ControlBack? Next { get; }

        public override string Name => "EnableControlNextFrame";

        public override object? Current => null;

        public ControlBack Rewind()
        {
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }
            rider.EnableControl();
            return false;
        }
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

        public Push(CharController rider, Push? next)
        {
            this.rider = rider;
            Next = next;
        }

        public CharController Rider => rider;

        /// <summary>The rider's next kept push, for a frame with more bumps than this one can serve.</summary>
        public Push? Next { get; }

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

using Flume.Engine.Routines;

public partial class CharController
{
    private Push? push;
    private List<RoutineCall>? controlBacks;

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

    // Control comes back one frame after a bump took it.
    private RoutineCall RewoundControlBack()
    {
        var kept = KeptControlBacks();
        for (int i = 0; i < kept.Count; i++)
        {
            if (!kept[i].IsRunning)
                return kept[i].Rewind();
        }
        var fresh = new RoutineCall("EnableControlNextFrame", EnableControl, null);
        kept.Add(fresh);
        return fresh;
    }

    private void PrepareControlBacks(int count)
    {
        var kept = KeptControlBacks();
        while (kept.Count < count)
            kept.Add(new RoutineCall("EnableControlNextFrame", EnableControl, null));
    }

    private List<RoutineCall> KeptControlBacks()
    {
        if (controlBacks == null || (controlBacks.Count > 0 && controlBacks[0].CallOwner != this))
            controlBacks = new List<RoutineCall>(2);
        return controlBacks;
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

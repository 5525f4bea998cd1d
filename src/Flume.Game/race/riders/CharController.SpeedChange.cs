using System.Collections;
using Flume.Engine.Maths;

public partial class CharController
{
    private SpeedChange? speedChange;
    private AccelerationCallback? boostingFinishedCall;
    private AccelerationCallback? waveBoostingFinishedCall;
    private AccelerationCallback? accelerationFinishedCall;
    private AccelerationCallback? brakeFinishedCall;

    // A rider cloned from a live one must not share the original's routine or callbacks, so each is checked
    // against its owner before it is reused.
    private SpeedChange RewoundSpeedChange()
    {
        if (speedChange?.Rider != this)
            speedChange = new SpeedChange(this);
        return speedChange;
    }

    // Made at the race start, so a rider's first boost, push or bump makes nothing mid-race; control can be
    // taken twice in one frame (a bump and a push from behind), so two returns of it are kept.
    private void PrepareKeptRoutines()
    {
        RewoundSpeedChange();
        _ = BoostingFinishedCall;
        _ = AccelerationFinishedCall;
        _ = BrakeFinishedCall;
        RewoundPush(false, 0f);
        PrepareControlBacks(2);
    }

    private AccelerationCallback BoostingFinishedCall =>
        boostingFinishedCall?.Target == this ? boostingFinishedCall : boostingFinishedCall = BoostingFinished;

    private AccelerationCallback WaveBoostingFinishedCall =>
        waveBoostingFinishedCall?.Target == this ? waveBoostingFinishedCall : waveBoostingFinishedCall = WaveBoostingFinished;

    private AccelerationCallback AccelerationFinishedCall =>
        accelerationFinishedCall?.Target == this ? accelerationFinishedCall : accelerationFinishedCall = AccelerationFinished;

    private AccelerationCallback BrakeFinishedCall =>
        brakeFinishedCall?.Target == this ? brakeFinishedCall : brakeFinishedCall = BrakeFinished;

    /// <summary>
    /// The rider's timed speed change as a routine rewound with new values: boosts, pushes and brakes come often
    /// and only one runs at a time, so each rider keeps one instead of making a new iterator each time. It takes
    /// the steps of the iterator it stands for; it is rewound only after the routine running it was stopped.
    /// </summary>
    private sealed class SpeedChange : IEnumerator
    {
        private const int Fresh = 0;
        private const int Running = 1;
        private const int Done = 2;

        private readonly CharController rider;
        private Curve curve = null!;
        private AccelerationCallback? callback;
        private float duration;
        private float maxAcc;
        private float start;
        private float t;
        private int state = Done;

        public SpeedChange(CharController rider)
        {
            this.rider = rider;
        }

        public CharController Rider => rider;

        // Every resumption waits for the next frame.
        public object? Current => null;

        public SpeedChange Rewind(float duration, float maxAcc, Curve curve, AccelerationCallback? callback)
        {
            this.duration = duration;
            this.maxAcc = maxAcc;
            this.curve = curve;
            this.callback = callback;
            state = Fresh;
            return this;
        }

        public void Reset() => state = Fresh;

        public bool MoveNext()
        {
            if (state == Done)
                return false;
            if (state == Fresh)
            {
                state = Running;
                start = rider.Time.Time;
                t = 0f;
            }
            if (t >= 1f)
            {
                state = Done;
                rider.SetSpeed(0f);
                callback?.Invoke();
                return false;
            }
            t = (rider.Time.Time - start) / duration;
            rider.SetSpeed(curve.Evaluate(t) * maxAcc);
            return true;
        }
    }
}

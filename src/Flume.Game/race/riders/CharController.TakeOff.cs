using System.Numerics;
using Flume.Engine.Routines;

public partial class CharController
{
    private TakeOff? takeOff;

    // Riders jump all race long, so each keeps one take-off; a fresh one is made only while the kept one still
    // runs (a jump during the last one's take-off) or belongs to the rider this one was cloned from.
    private TakeOff RewoundTakeOff(bool followPlayer, bool isGameplayJump, bool topPoolTriggered, bool isCutTube)
    {
        if (takeOff == null || takeOff.Rider != this || takeOff.IsRunning)
            takeOff = new TakeOff(this);
        return takeOff.Rewind(followPlayer, isGameplayJump, topPoolTriggered, isCutTube);
    }

    /// <summary>
    /// The take-off after a launch. A plain jump: the body levels out over 0.4 s, then a gameplay jump flies (and
    /// opens the glider a frame later if one is waiting) while any other jump dives over 2 s. After a push by the
    /// player: the body levels out over 1 s and control comes back.
    /// </summary>
    private sealed class TakeOff : KeptRoutine
    {
        private const int Fresh = 0;
        private const int Levelling = 1;
        private const int Diving = 2;
        private const int Settling = 3;
        private const int Done = 4;

        private readonly CharController rider;
        private bool followPlayer;
        private bool gameplay;
        private bool topPool;
        private bool cutTube;
        private int state = Done;
        private float start;
        private float duration;
        private Vector3 from;
        private float yaw;
        private object? current;

        public TakeOff(CharController rider)
        {
            this.rider = rider;
        }

        public CharController Rider => rider;

        public override object? Current => current;

        public TakeOff Rewind(bool followPlayer, bool isGameplayJump, bool topPoolTriggered, bool isCutTube)
        {
            this.followPlayer = followPlayer;
            gameplay = isGameplayJump;
            topPool = topPoolTriggered;
            cutTube = isCutTube;
            state = Fresh;
            current = null;
            return this;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Fresh:
                    return Launch();
                case Levelling:
                    return LevelOut();
                case Diving:
                    return Dive();
                case Settling:
                    state = Done;
                    if (!followPlayer && rider.activeGliderForJump && gameplay)
                    {
                        rider.activeGliderForJump = false;
                        rider.OpenGlider();
                    }
                    return false;
                default:
                    return false;
            }
        }

        private bool Launch()
        {
            if (followPlayer)
            {
                rider.OnGliderStateChange?.Invoke(true);
                rider.charVisualController?.CharacterAnimationFall();
                BeginLevelOut(1f);
                return LevelOut();
            }
            if (rider.charType == CharType.Player && (gameplay || cutTube))
                rider.m_CameraController?.StartCameraAirFollow();
            if (gameplay)
            {
                rider.OnGliderStateChange?.Invoke(true);
                rider.charVisualController?.CharacterAnimationFall();
            }
            else
            {
                rider.charVisualController?.CharacterAnimationDiveJump(false);
            }
            if (topPool)
                return Levelled();
            BeginLevelOut(0.4f);
            return LevelOut();
        }

        private void BeginLevelOut(float seconds)
        {
            state = Levelling;
            duration = seconds;
            start = rider.Time.Time;
            from = rider.charRigidContainer.LocalEulerAngles;
            yaw = rider.SplineFollowerGO.LocalEulerAngles.Y;
        }

        // The body frame turns level toward the follower's heading and the figure faces forward.
        private bool LevelOut()
        {
            float t = rider.Eased(start, duration);
            rider.charRigidContainer.LocalEulerAngles = new Vector3(Turn(from.X, 0f, t), Turn(from.Y, yaw, t), Turn(from.Z, 0f, t));
            var visual = rider.CharVisualContainer.LocalEulerAngles;
            rider.CharVisualContainer.LocalEulerAngles = new Vector3(visual.X, Turn(visual.Y, 0f, t), visual.Z);
            if (t >= 1f)
                return Levelled();
            current = rider._waitForFixedUpdate;
            return true;
        }

        private bool Levelled()
        {
            if (followPlayer)
            {
                rider.enableControlCallback!();
                rider.TubeCollisionCheckingEnabled = true;
                return Settle();
            }
            if (gameplay)
            {
                rider.enableControlCallback!();
                rider.charRigidController?.StartFlightControl();
                rider.jumpAnimationsFinishedCallback?.Invoke();
                rider.TubeCollisionCheckingEnabled = true;
                return cutTube ? Finish() : Settle();
            }
            state = Diving;
            start = rider.Time.Time;
            from = rider.charRigidContainer.LocalEulerAngles;
            return Dive();
        }

        private bool Dive()
        {
            float t = rider.Eased(start, 2f);
            rider.charRigidContainer.LocalEulerAngles = new Vector3(Turn(from.X, 80f, t), from.Y, from.Z);
            if (t < 1f)
            {
                current = rider._waitForFixedUpdate;
                return true;
            }
            rider.TubeCollisionCheckingEnabled = true;
            return cutTube ? Finish() : Settle();
        }

        // One frame's wait before the glider check.
        private bool Settle()
        {
            state = Settling;
            current = null;
            return true;
        }

        private bool Finish()
        {
            state = Done;
            current = null;
            return false;
        }
    }
}

using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

public partial class BotControllerV1
{
    private PlayerFlight? playerFlight;

    // The player knocks bots off all race long, so each bot keeps one flight; a fresh one is made only while the
    // kept one still runs or belongs to the bot this one was cloned from.
    private PlayerFlight RewoundPlayerFlight(bool flyToRight)
    {
        if (playerFlight == null || playerFlight.Bot != this || playerFlight.IsRunning)
            playerFlight = new PlayerFlight(this);
        return playerFlight.Rewind(flyToRight);
    }

    /// <summary>
    /// Flies alongside the player: 5 ahead and to one side of the player's follower, drifting by the designer's
    /// rate, once each physics step; a bot fallen far below the player's follower is out of the race.
    /// </summary>
    private sealed class PlayerFlight : KeptRoutine
    {
        private const int Fresh = 0;
        private const int Flying = 1;
        private const int Done = 2;

        private readonly BotControllerV1 bot;
        private CharController rider = null!;
        private CharRigidController body = null!;
        private CharController player = null!;
        private bool toRight;
        private float side;
        private float t;
        private Vector2 drift;
        private int state = Done;

        public PlayerFlight(BotControllerV1 bot)
        {
            this.bot = bot;
        }

        public BotControllerV1 Bot => bot;

        public override string Name => "FollowPlayerFlight";

        public override object? Current => WaitForFixedUpdate.Instance;

        public PlayerFlight Rewind(bool flyToRight)
        {
            toRight = flyToRight;
            state = Fresh;
            return this;
        }

        public override bool MoveNext()
        {
            if (state == Fresh)
                return TakeOff();
            if (state != Flying)
                return false;
            float h = bot.Time.FixedDeltaTime;
            drift += bot.DeltaFollowPlayerGoFar * h;
            var follower = player.SplineFollowerGO;
            var right = follower.Right * (side + drift.X);
            var target = follower.Position + (follower.Forward * (drift.Y + 5f)) + (toRight ? right : -right);
            t += bot.AirPositionControlDelay * h;
            var position = body.rb.Position;
            if (position.Y < follower.Position.Y - FallenOutDepth)
            {
                // Knocked past the tube beside the player, it has fallen out of the race.
                state = Done;
                rider.StopCharacter();
                return false;
            }
            body.ControlCharacterPosition(position + ((target - position) * Math.Clamp(t, 0f, 1f)));
            var own = body.Transform.EulerAngles;
            float yaw = player.charRigidContainer.EulerAngles.Y;
            body.Transform.Rotation = EulerAngles.FromEuler(own.X, yaw, own.Z);
            return true;
        }

        private bool TakeOff()
        {
            var ownRider = bot.characterController;
            var ownBody = ownRider?.charRigidController;
            var target = (bot.m_PlayerController ??= PlayerController.Instance)?.characterController;
            if (ownRider == null || ownBody == null || target == null)
            {
                state = Done;
                return false;
            }
            rider = ownRider;
            body = ownBody;
            player = target;
            state = Flying;
            body.StartFlightFollowPlayerControl();
            t = 0f;
            drift = Vector2.Zero;
            side = bot.jumperBot ? 1.5f : 4f;
            return true;
        }
    }
}

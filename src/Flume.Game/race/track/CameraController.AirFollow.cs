using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

public partial class CameraController
{
    // The player jumps all race long, so the camera keeps one air follow; a fresh one is made only while the kept
    // one still runs or belongs to the camera this one was cloned from.
    private AirFollow RewoundAirFollow()
    {
        if (airFollow == null || airFollow.Camera != this || airFollow.IsRunning)
            airFollow = new AirFollow(this);
        return airFollow.Rewind();
    }

    /// <summary>
    /// The camera in the air: half a second easing onto the body's air offset (while the game runs), then held
    /// there, facing the body's heading, every physics step until stopped.
    /// </summary>
    private sealed class AirFollow : KeptRoutine
    {
        private readonly CameraController camera;
        private bool easing;
        private bool started;
        private float t;
        private float start;

        public AirFollow(CameraController camera)
        {
            this.camera = camera;
        }

        public CameraController Camera => camera;

        public override string Name => "CameraAirFollowRoutine";

        public override object? Current => camera._waitForFixedUpdate;

        public AirFollow Rewind()
        {
            started = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                easing = true;
                t = 0f;
                start = camera.Time.Time;
                camera.airFlowAnimated = true;
            }
            var transform = camera.Transform;
            if (easing)
            {
                if (t < 1f && GameManager.GameStarted)
                {
                    t = (camera.Time.Time - start) / 0.5f;
                    float f = MathUtil.Clamp01(t);
                    transform.Position = Vector3.Lerp(transform.Position, camera.BodyPosition() + AirOffset, f);
                    var local = camera.cam!.LocalPosition;
                    local.X = MathUtil.LerpUnclamped(local.X, 0f, f);
                    camera.cam.LocalPosition = local;
                    transform.LocalEulerAngles = new Vector3(0f, camera.BodyYaw(), 0f);
                    return true;
                }
                easing = false;
                camera.airFlowAnimated = false;
                var rest = camera.cam!.LocalPosition;
                camera.cam.LocalPosition = new Vector3(0f, rest.Y, rest.Z);
            }
            transform.Position = camera.BodyPosition() + AirOffset;
            transform.LocalEulerAngles = new Vector3(0f, camera.BodyYaw(), 0f);
            return true;
        }
    }
}

using System.Numerics;
using Flume.Engine.Core;

// The designers know this behaviour by its lower-case name.
#pragma warning disable CS8981
/// <summary>Spins a sun (or any disc) about its local z axis at <see cref="rotSpeed"/> degrees a second of game time since it started.</summary>
public class sunrotating : Behaviour
{
    public float rotSpeed = 6f;
    private float startTime;

    protected override void Start() => startTime = Time.Time;

    protected override void LateUpdate() => Transform.LocalEulerAngles = new Vector3(0f, 0f, rotSpeed * (Time.Time - startTime));
}
#pragma warning restore CS8981

using System.Numerics;
using Flume.Engine.Core;

/// <summary>A floating prop (a balloon, a lantern) bobbing slowly up and down.</summary>
public class Bob : Behaviour
{
    public float height = 1.2f;
    public float speed = 0.8f;
    private Vector3 rest;
    private float phase;

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        phase = rest.X * 0.37f;
    }

    protected override void Update() => Transform.LocalPosition = rest + new Vector3(0f, height * MathF.Sin(Time.Time * speed + phase), 0f);
}

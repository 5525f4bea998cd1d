/*
 * Turns the engine's trigger and collision callbacks into short strings that a test can compare in
 * one go. A test adds it to an object, runs frames and then reads the calls back in the order they
 * came. Collision callbacks also keep their Collision objects for closer checks.
 */
using Flume.Engine.Core;
using Flume.Engine.Physics;

namespace Flume.Engine.Tests.Physics;

/// <summary>Writes every contact call it gets as "Phase:other" (triggers) or "CollisionPhase:other".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Calls { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>Runs inside OnTriggerEnter, for callbacks that change the world.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public string Joined => string.Join(",", Calls);

    protected override void OnTriggerEnter(Collider other)
    {
        // Logged before the hook runs, so calls that the hook itself sets off come after this
        // entry.
        Calls.Add("Enter:" + other.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Calls.Add("Stay:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Calls.Add("Exit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    private void Record(string phase, Collision collision)
    {
        Calls.Add(phase + ":" + collision.Collider.Name);
        Collisions.Add(collision);
    }
}

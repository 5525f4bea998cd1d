/*
 * Holds one host's enabled followers and steps them with its fixed delta time. For finds the
 * host's system or creates and registers it; followers add themselves when enabled and remove
 * themselves when disabled. A step can raise EndReached, whose handlers may disable followers, so
 * removal during the pass only blanks a slot and the pass sweeps the blanks at its end.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Splines;

/// <summary>Advances every enabled spline follower at the start of each physics step, in the order they were enabled.</summary>
public sealed class SplineFollowerSystem : IHostSystem
{
    private readonly GameHost host;
    private readonly List<SplineFollower> followers = new();
    private bool dirty;
    private bool stepping;

    private SplineFollowerSystem(GameHost host)
    {
        this.host = host;
    }

    public static SplineFollowerSystem For(GameHost host)
    {
        var system = host.GetSystem<SplineFollowerSystem>();
        if (system == null)
        {
            system = new SplineFollowerSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    public int Count => followers.Count;

    internal void Add(SplineFollower follower)
    {
        if (!followers.Contains(follower))
            followers.Add(follower);
    }

    internal void Remove(SplineFollower follower)
    {
        int index = followers.IndexOf(follower);
        if (index < 0)
            return;
        if (stepping)
        {
            // Removing the slot now would shift the later ones down, and the follower after it
            // could miss this step.
            followers[index] = null!;
            dirty = true;
        }
        else
        {
            followers.RemoveAt(index);
        }
    }

    void IHostSystem.FixedStepBegin()
    {
        float dt = host.Time.FixedDeltaTime;
        stepping = true;
        // Followers enabled during the pass land past this count and first move in the next step.
        int count = followers.Count;
        for (int i = 0; i < count; i++)
        {
            var f = followers[i];
            if (f == null || !f.IsActiveAndEnabled)
                continue;
            try
            {
                f.Step(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Spline follower on '" + f.Name + "'");
            }
        }
        stepping = false;
        if (dirty)
        {
            dirty = false;
            followers.RemoveAll(static f => f == null);
        }
    }
}

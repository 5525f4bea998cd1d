using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>A glider that can go back to a <see cref="GliderPool{T}"/> and come out again as if fresh.</summary>
public interface IPooledGlider<T> where T : Behaviour, IPooledGlider<T>
{
    /// <summary>Where the glider goes back when it leaves the track; null destroys it.</summary>
    GliderPool<T>? Pool { get; set; }

    /// <summary>Back to the state of a fresh clone, for one handed out again (its poses are reset already).</summary>
    void ResetForReuse();
}

/// <summary>
/// The tube gliders of one template in a race (speed pads, power-up boxes), kept when they leave the track and
/// handed out again, so a race spawns them all along without cloning a new tree each time. One that leaves goes
/// off at the end of the frame, when a destroyed one would go; one handed out again gets the template's poses
/// and a fresh glider's state, and goes last under its parent as a new clone would.
/// </summary>
public sealed class GliderPool<T> where T : Behaviour, IPooledGlider<T>
{
    private readonly Behaviour owner;
    private readonly Template template;
    private readonly Stack<T> spare = new();
    private readonly List<T> leaving = new();
    private RoutineCall? putAway;

    public GliderPool(Behaviour owner, Template template)
    {
        this.owner = owner;
        this.template = template;
    }

    public Template Template => template;

    /// <summary>A glider under <paramref name="parent"/>, awake and active; null if the template makes none.</summary>
    public T? Rent(Transform parent)
    {
        while (spare.Count > 0)
        {
            var glider = spare.Pop();
            if (!glider.IsAlive)
                continue;
            var obj = glider.SceneObject;
            SceneObject.ResetPoses(obj, template.Prototype);
            glider.ResetForReuse();
            if (obj.Transform.Parent != parent)
                obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.SetAsLastSibling();
            obj.SetActive(true);
            return glider;
        }
        var fresh = template.Instantiate(parent).GetComponent<T>();
        if (fresh != null)
            fresh.Pool = this;
        return fresh;
    }

    /// <summary>
    /// Clones gliders into the pool until it keeps this many, each woken and then put away as one that left the
    /// track, so a race that knows how many it will have out at once makes them before it starts.
    /// </summary>
    public void Prewarm(Transform parent, int count)
    {
        for (int kept = spare.Count; kept < count; kept++)
        {
            var glider = template.Instantiate(parent).GetComponent<T>();
            if (glider == null)
                return;
            glider.Pool = this;
            glider.SceneObject.SetActive(false);
            spare.Push(glider);
        }
    }

    /// <summary>Takes a glider off the track at the end of this frame.</summary>
    public void Return(T glider)
    {
        if (leaving.Contains(glider))
            return;
        leaving.Add(glider);
        if (putAway is { IsRunning: true })
            return;
        putAway ??= new RoutineCall("PutAwayGliders", PutAway, WaitForEndOfFrame.Instance);
        owner.StartRoutine(putAway.Rewind());
    }

    /// <summary>Forgets the kept gliders (the race is over and they are being destroyed).</summary>
    public void Clear()
    {
        spare.Clear();
        leaving.Clear();
        if (putAway != null)
            owner.StopRoutine(putAway.Run);
    }

    private void PutAway()
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            var glider = leaving[i];
            if (!glider.IsAlive)
                continue;
            glider.SceneObject.SetActive(false);
            spare.Push(glider);
        }
        leaving.Clear();
    }
}

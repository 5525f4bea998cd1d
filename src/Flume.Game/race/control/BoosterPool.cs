using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// The speed pads of a race, kept when they leave the track and handed out again, so a race spawns pads all
/// along without cloning a new tree each time. A pad that leaves goes off at the end of the frame, when a
/// destroyed one would go; one handed out again is put back to the template's poses and a fresh pad's state.
/// </summary>
public sealed class BoosterPool
{
    private readonly Behaviour owner;
    private readonly Template template;
    private readonly Stack<BoosterController> spare = new();
    private readonly List<BoosterController> leaving = new();
    private RoutineCall? putAway;

    public BoosterPool(Behaviour owner, Template template)
    {
        this.owner = owner;
        this.template = template;
    }

    public Template Template => template;

    /// <summary>A pad under <paramref name="parent"/>, awake and active, its last child; null if the template has none.</summary>
    public BoosterController? Rent(Transform parent)
    {
        while (spare.Count > 0)
        {
            var booster = spare.Pop();
            if (!booster.IsAlive)
                continue;
            var obj = booster.SceneObject;
            SceneObject.ResetPoses(obj, template.Prototype);
            booster.ResetForReuse();
            obj.Transform.SetAsLastSibling();
            obj.SetActive(true);
            return booster;
        }
        var fresh = template.Instantiate(parent).GetComponent<BoosterController>();
        if (fresh != null)
            fresh.Pool = this;
        return fresh;
    }

    /// <summary>Takes a pad off the track at the end of this frame.</summary>
    public void Return(BoosterController booster)
    {
        if (leaving.Contains(booster))
            return;
        leaving.Add(booster);
        if (putAway is { IsRunning: true })
            return;
        putAway ??= new RoutineCall("PutAwayBoosters", PutAway, WaitForEndOfFrame.Instance);
        owner.StartRoutine(putAway.Rewind());
    }

    /// <summary>Forgets the kept pads (the race is over and they are being destroyed).</summary>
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
            var booster = leaving[i];
            if (!booster.IsAlive)
                continue;
            booster.SceneObject.SetActive(false);
            spare.Push(booster);
        }
        leaving.Clear();
    }
}

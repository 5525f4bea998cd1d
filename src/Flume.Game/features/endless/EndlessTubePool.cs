using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// The endless track's tubes, kept when they are dropped behind the player and handed out again for the
/// track ahead, with the coins and obstacles laid on them going back to the run's <see cref="TrackPiecePool"/>.
/// A dropped tube goes off at the end of the frame, when a destroyed one would go; one handed out again has
/// its template's poses and texture direction, carries nothing laid on it before, and goes last under the
/// manager as a new clone would.
/// </summary>
public sealed class EndlessTubePool
{
    private readonly Behaviour owner;
    private readonly Dictionary<Template, Stack<TubeSceneController>> spare = new();
    private readonly Dictionary<TubeSceneController, Template> sources = new();
    private readonly List<TubeSceneController> leaving = new();
    private RoutineCall? putAway;

    public EndlessTubePool(Behaviour owner)
    {
        this.owner = owner;
        Pieces = new TrackPiecePool(owner.Transform);
    }

    /// <summary>The coins and obstacles of dropped tubes, for the track laid ahead.</summary>
    public TrackPiecePool Pieces { get; }

    /// <summary>A measured tube of <paramref name="template"/> under the owner, active; null if the template makes no tube segment.</summary>
    public TubeSceneController? Rent(Template template)
    {
        if (spare.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var tube = stack.Pop();
                if (!tube.IsAlive)
                {
                    sources.Remove(tube);
                    continue;
                }
                var obj = tube.SceneObject;
                SceneObject.ResetPoses(obj, template.Prototype);
                // Placing a backward tube turns its texture round, so it starts from the template's direction again.
                if (obj.GetComponent<TubeMeshGenerator>() is { } generator &&
                    template.Prototype.GetComponent<TubeMeshGenerator>() is { } original)
                    generator.UvScale = original.UvScale;
                obj.Transform.SetAsLastSibling();
                obj.SetActive(true);
                return tube;
            }
        }
        var made = template.Instantiate(owner.Transform);
        made.SetActive(true);
        var fresh = made.GetComponent<TubeSceneController>();
        if (fresh == null)
        {
            Log.Error("Endless tube template '" + template.Name + "' has no tube segment; it is left out");
            owner.Host?.Destroy(made);
            return null;
        }
        fresh.Setup();
        sources[fresh] = template;
        return fresh;
    }

    /// <summary>Takes a tube off the track at the end of this frame; its laid pieces go back to <see cref="Pieces"/>.</summary>
    public void Return(TubeSceneController tube)
    {
        if (!sources.ContainsKey(tube))
        {
            owner.Host?.Destroy(tube.SceneObject);
            return;
        }
        if (leaving.Contains(tube))
            return;
        leaving.Add(tube);
        if (putAway is { IsRunning: true })
            return;
        putAway ??= new RoutineCall("PutAwayTubes", PutAway, WaitForEndOfFrame.Instance);
        owner.StartRoutine(putAway.Rewind());
    }

    /// <summary>Destroys the kept tubes and pieces and forgets every tube it made: the run is over.</summary>
    public void Clear()
    {
        foreach (var stack in spare.Values)
        {
            foreach (var tube in stack)
                owner.Host?.Destroy(tube.SceneObject);
            stack.Clear();
        }
        for (int i = 0; i < leaving.Count; i++)
            owner.Host?.Destroy(leaving[i].SceneObject);
        leaving.Clear();
        sources.Clear();
        Pieces.Clear();
        if (putAway != null)
            owner.StopRoutine(putAway.Run);
    }

    private void PutAway()
    {
        var host = owner.Host;
        for (int i = 0; i < leaving.Count; i++)
        {
            var tube = leaving[i];
            if (!tube.IsAlive || !sources.TryGetValue(tube, out var template))
                continue;
            // Whatever was laid on the tube comes after the template's own children.
            var root = tube.Transform;
            int own = template.Prototype.Transform.ChildCount;
            for (int c = root.ChildCount - 1; c >= own; c--)
            {
                var piece = root.GetChild(c).SceneObject;
                if (!Pieces.TakeBack(piece))
                {
                    piece.Transform.SetParent(null, worldPositionStays: false);
                    host?.Destroy(piece);
                }
            }
            tube.SceneObject.SetActive(false);
            if (!spare.TryGetValue(template, out var stack))
                spare[template] = stack = new Stack<TubeSceneController>();
            stack.Push(tube);
        }
        leaving.Clear();
    }
}

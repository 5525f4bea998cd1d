using Flume.Engine.Core;

/// <summary>
/// A designer's aid for laying a fixed track by hand: a list of placed segments, one of them selected, and
/// re-chaining of every segment after a given one so each starts where the one before it ends.
/// </summary>
public class LevelBuilder : Behaviour
{
    public List<TubeSceneController> parts = new();
    public TubeSceneController? selected;
    public int selectedIndex = -1;

    /// <summary>Selects the placed part that is this very segment; a segment not in the list changes nothing.</summary>
    public void SelectTube(TubeSceneController tube)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (ReferenceEquals(parts[i], tube))
            {
                SetSelection(i);
                return;
            }
        }
    }

    /// <summary>Selects the part at the index, clamped into the list; with no parts nothing is selected.</summary>
    public void SetSelection(int index)
    {
        if (parts.Count == 0)
        {
            selected = null;
            selectedIndex = -1;
            return;
        }
        selectedIndex = Math.Clamp(index, 0, parts.Count - 1);
        selected = parts[selectedIndex];
    }

    /// <summary>
    /// Puts every part after <paramref name="index"/> at the exit of the one before it, with that exit's full
    /// rotation; from the builder's own pose when the index is negative.
    /// </summary>
    public void UpdateTransformsAfterIndex(int index)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (index >= 0 && index < parts.Count)
        {
            position = parts[index].GetLastPointPosition();
            rotation = parts[index].GetLastPointRotation();
        }
        for (int i = Math.Max(index + 1, 0); i < parts.Count; i++)
        {
            var part = parts[i];
            part.Transform.SetPositionAndRotation(position, rotation);
            position = part.GetLastPointPosition();
            rotation = part.GetLastPointRotation();
        }
    }

    /// <summary>Starts a design afresh; the running game lays no segments from it (only the designer does).</summary>
    public void CreateFromDesign(LevelDesign design) => ClearAll();

    /// <summary>Destroys every placed part and clears the selection.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].Exists())
                Destroy(parts[i].SceneObject);
        }
        parts.Clear();
        selected = null;
        selectedIndex = -1;
    }
}

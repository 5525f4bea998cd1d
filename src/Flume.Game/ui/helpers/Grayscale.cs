/*
 * Saves and swaps the look of the graphics under `roots`, and puts it back later. Apply and Revert
 * walk the same graphics through ForEachGraphic, so `roots` and `exceptions` should hold the same
 * entries in both calls. `IsApplied` guards the pair: a second Apply would otherwise store the
 * grey as a label's own colour.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.Common.Utils;

/// <summary>
/// Greys out locked content: labels take a grey colour (their own kept to restore), other graphics the
/// greyscale material, controls stop reacting and shines stop; extra objects are shown or hidden meanwhile.
/// </summary>
public class Grayscale : Behaviour
{
    private readonly Dictionary<Label, Color> textColors = new();
    private readonly List<Graphic> found = new();
    private Material? material;

    public Color TextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public List<RectTransform> roots = new();
    public List<Graphic> exceptions = new();
    public List<SceneObject> objectsToEnable = new();
    public List<SceneObject> objectsToDisable = new();

    public bool IsApplied { get; private set; }

    public void Apply()
    {
        if (IsApplied)
            return;
        // Created on the first Apply, then shared by the greyed graphics and kept for later calls.
        material ??= UiMaterials.CreateGreyscale();
        ForEachGraphic(g =>
        {
            if (g is Label label)
            {
                textColors[label] = label.Color;
                label.Color = TextColor;
            }
            else
            {
                g.Material = material;
            }
            SetControls(g.SceneObject, false);
        });
        Switch(objectsToEnable, true);
        Switch(objectsToDisable, false);
        IsApplied = true;
    }

    public void Revert()
    {
        if (!IsApplied)
            return;
        ForEachGraphic(g =>
        {
            if (g is Label label)
            {
                // A label that Apply did not meet has no stored colour and keeps the one it has.
                if (textColors.TryGetValue(label, out var colour))
                    label.Color = colour;
            }
            else
            {
                // Null is set whatever material the graphic had before Apply; only label colours
                // are remembered.
                g.Material = null;
            }
            SetControls(g.SceneObject, true);
        });
        Switch(objectsToEnable, false);
        Switch(objectsToDisable, true);
        IsApplied = false;
    }

    private void ForEachGraphic(Action<Graphic> action)
    {
        for (int r = 0; r < roots.Count; r++)
        {
            // `found` is one list reused by each walk, so an action must not start another walk.
            // It is emptied after each root to hold no references in between.
            roots[r].SceneObject.GetComponentsInChildren(found);
            for (int i = 0; i < found.Count; i++)
            {
                if (!exceptions.Contains(found[i]))
                    action(found[i]);
            }
            found.Clear();
        }
    }

    private static void SetControls(SceneObject obj, bool on)
    {
        // An excepted graphic never gets here, so its control keeps reacting.
        if (obj.GetComponent<Selectable>() is { } selectable)
            selectable.Interactable = on;
        if (obj.GetComponent<Shine>() is { } shine)
            shine.Enabled = on;
    }

    private static void Switch(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
            objects[i].SetActive(active);
    }
}

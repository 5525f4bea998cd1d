/*
 * Searches the live scenes by walking their object trees from the roots down. Each public lookup
 * refills one shared scene list and visits scenes in list order, then roots by index. Component
 * lookups hand each root to the object's own child search, while name and tag lookups recurse here
 * through the transforms. Nothing is cached between calls, so the cost grows with the number of
 * objects visited.
 */
namespace Flume.Engine.Core;

/// <summary>Lookups over every live scene, the lasting scene included.</summary>
public sealed partial class GameHost
{
    /// <summary>
    /// Scratch list reused so that a lookup need not allocate one; Dispose fills it too. Its
    /// contents count only until the next lookup clears it.
    /// </summary>
    private readonly List<Scene> searchScenes = new();

    /// <summary>The first component of the type on an active object (or any object with includeInactive).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        searchScenes.Clear();
        Scenes.ScenesForSearch(searchScenes);
        for (int s = 0; s < searchScenes.Count; s++)
        {
            var scene = searchScenes[s];
            for (int i = 0; i < scene.RootCount; i++)
            {
                var found = scene.GetRoot(i).GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of the type on active objects (or all objects) to a list the caller owns.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        searchScenes.Clear();
        Scenes.ScenesForSearch(searchScenes);
        for (int s = 0; s < searchScenes.Count; s++)
        {
            var scene = searchScenes[s];
            for (int i = 0; i < scene.RootCount; i++)
                scene.GetRoot(i).GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first active object with the name.</summary>
    public SceneObject? Find(string name) => FindObject(o => o.Name == name);

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindObject(o => o.Tag == tag);

    /// <summary>
    /// Appends to results without clearing it, so matches from an earlier call stay unless the
    /// caller empties the list.
    /// </summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        searchScenes.Clear();
        Scenes.ScenesForSearch(searchScenes);
        for (int s = 0; s < searchScenes.Count; s++)
        {
            var scene = searchScenes[s];
            for (int i = 0; i < scene.RootCount; i++)
                Collect(scene.GetRoot(i), tag, results);
        }
    }

    private static void Collect(SceneObject obj, string tag, List<SceneObject> results)
    {
        // Stops the whole branch: children of an inactive object are not visited.
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.Tag == tag)
            results.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).SceneObject, tag, results);
    }

    /// <summary>
    /// Returns at the first match, or null when no scene has one. An object queued for destruction
    /// can still be found until the end of the frame, as only activity and the predicate are
    /// tested.
    /// </summary>
    private SceneObject? FindObject(Func<SceneObject, bool> match)
    {
        searchScenes.Clear();
        Scenes.ScenesForSearch(searchScenes);
        for (int s = 0; s < searchScenes.Count; s++)
        {
            var scene = searchScenes[s];
            for (int i = 0; i < scene.RootCount; i++)
            {
                var found = Search(scene.GetRoot(i), match);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children: for A with children B and C, and D under B, the order
    /// is A, B, D, C.
    /// </summary>
    private static SceneObject? Search(SceneObject obj, Func<SceneObject, bool> match)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (match(obj))
            return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = Search(obj.Transform.GetChild(i).SceneObject, match);
            if (found != null)
                return found;
        }
        return null;
    }
}

using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.UISystem;

/// <summary>Builds the UI scene's root: the canvas every view sits on, the pointer routing and the UI manager.</summary>
public static class UIRoot
{
    /// <summary>A 1080 x 1920 canvas matched to the window, with the UI manager at its centre.</summary>
    public static UIManager Create(Scene scene)
    {
        EventSystem.Install(scene.Host);
        var canvas = UiBuilder.CreateCanvas(scene, "UI", sortingOrder: 10);
        return canvas.SceneObject.AddComponent<UIManager>();
    }

    /// <summary>
    /// A full-screen object for a view under the root, left inactive so the caller sets the view's designer
    /// fields before it wakes; the caller activates it.
    /// </summary>
    public static RectTransform CreateViewObject(UIManager manager, string name, int sortingOrder = 0)
    {
        var rt = UiBuilder.CreateStretched(manager.Transform, name);
        rt.SceneObject.SetActive(false);
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        if (sortingOrder != 0)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = sortingOrder;
        }
        rt.SceneObject.AddComponent<CanvasGroup>();
        return rt;
    }
}

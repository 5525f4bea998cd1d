using System.Collections;
using Flume.Engine.Core;
using Velnor.UISystem;

namespace Game;

/// <summary>The "UI" scene: the UI manager and every view of the game, built before any game object wakes.</summary>
public static class UIScene
{
    public static IEnumerator? Build(Scene scene)
    {
        scene.CreateObject("UIManager").AddComponent<UIManager>();
        return null;
    }
}

using System.Collections;
using Flume.Engine.Core;
using Velnor.UISystem;

namespace Game;

/// <summary>The "UI" scene: the UI manager and every view of the game, built before any game object wakes.</summary>
public static class UIScene
{
    public static IEnumerator? Build(Scene scene)
    {
        var manager = UIRoot.Create(scene);
        PowerUpView.Create(manager.Transform);
        Velnor.Features.PowerUps.PowerUpsScreenBuilder.Create(manager);
        Velnor.Common.View.LoadingView.Create(manager);
        return null;
    }
}

using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Game;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>Builds the race screen's key counter: three key places on a navy pill at the right edge, below the kill counter.</summary>
public static class ChestRoomKeysPopUpBuilder
{
    public static ChestRoomKeysPopUp Create(RectTransform screen)
    {
        var rt = FlowScreens.At(UiBuilder.CreateRect(screen, "ChestRoomKeys", Vector2.Zero, new Vector2(300f, 100f)), 1f, 1f, new Vector2(-170f, -510f));
        rt.SceneObject.SetActive(false);
        UIStyle.Rounded(rt, "Back", UIStyle.Navy.WithAlpha(0.6f), Vector2.Zero, new Vector2(300f, 100f), 50f).RaycastTarget = false;
        var popup = rt.SceneObject.AddComponent<ChestRoomKeysPopUp>();
        for (int i = 0; i < ChestroomController.MaxKeys; i++)
        {
            var x = (i - 1) * 90f;
            ShopIcons.Key(rt, "Empty" + i, 80f, new Vector2(x, 0f), Flume.Engine.Rendering.Color.White.WithAlpha(0.25f));
            popup.keyImages.Add(ShopIcons.Key(rt, "Key" + i, 80f, new Vector2(x, 0f)).SceneObject);
        }
        popup.particles = UIBurst.Build(rt, "Burst", 18, [UIStyle.Coins, Flume.Engine.Rendering.Color.White], new Vector2(14f, 14f), 160f, 0.7f, round: true);
        popup.inPosition = FlowScreens.At(UiBuilder.CreateRect(screen, "KeysIn", Vector2.Zero, new Vector2(10f)), 1f, 1f, new Vector2(-170f, -510f));
        popup.outPosition = FlowScreens.At(UiBuilder.CreateRect(screen, "KeysOut", Vector2.Zero, new Vector2(10f)), 1f, 1f, new Vector2(200f, -510f));
        // A fade, as the kill counter's: the slide would read its marks before the HUD is first laid out.
        popup.transition = new UIFadeTransition();
        rt.SceneObject.SetActive(true);
        return popup;
    }
}

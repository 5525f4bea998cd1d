using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

/// <summary>The endless score panel: the distance run in large type, the best under it with a crown, and the record badge above.</summary>
public static class EndlessModeHUDBuilder
{
    public static readonly Vector2 Size = new(560f, 210f);

    public static EndlessModeHUD Create(Transform parent, string name, Vector2 position)
    {
        var rt = UiBuilder.CreateRect(parent, name, position, Size);
        UIStyle.Rounded(rt, "Back", UIStyle.Navy.WithAlpha(0.55f), Vector2.Zero, Size, 56f).RaycastTarget = false;
        var hud = rt.SceneObject.AddComponent<EndlessModeHUD>();
        hud._currentScoreText = UIStyle.Text(rt, "Current", EndlessModeManager.FormatScore(0f), 96f, Color.White, rectSize: new Vector2(520f, 120f));
        hud._currentScoreText.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        hud._currentScoreText.OutlineWidth = 6f;
        // The best shows with its crown once it has been set; a first run has none.
        hud._bestScoreText = UIStyle.Text(rt, "Best", string.Empty, 44f, UIStyle.Coins, rectSize: new Vector2(300f, 60f));
        hud._bestScoreText.RectTransform.AnchoredPosition = new Vector2(40f, -62f);
        UIIcons.Create(hud._bestScoreText.Transform, "Crown", UIIcons.Kind.Crown, 48f, new Vector2(-190f, 2f));
        hud._bestScoreText.SceneObject.SetActive(false);
        var badge = GameWidgets.Pill(rt, "NewRecord", GameLocalization.Get("ENDLESS_NEW_RECORD"), UIStyle.Coral, new Vector2(0f, 130f), new Vector2(340f, 64f), 38f);
        hud._newHighScoreText = badge.Transform.Parent!.SceneObject;
        hud._newHighScoreText.SetActive(false);
        return hud;
    }
}

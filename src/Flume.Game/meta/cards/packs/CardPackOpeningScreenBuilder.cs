using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tavrik.Meta;
using Velnor.Common;
using Velnor.Features.Cards;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>
/// Builds the card pack opening screen of the "UI" scene: a backdrop, the pack at the top left, the spot
/// where a revealed card is shown large, the result grid below it and the refill and continue buttons,
/// designed for a tall phone and shrunk to fit a wide or short window.
/// </summary>
public static class CardPackOpeningScreenBuilder
{
    public const float SpeedFactor = 3f;
    public static readonly Vector2 ContentSize = new(1000f, 1600f);
    public static readonly Vector2 CellSize = CardViewBuilder.Size * 0.6f;
    private const float GridWidth = 1000f;

    // Five cells fill a row; a sixth and an eleventh distinct card step the grid down, the last entry bounds.
    public static readonly GridManager.ScaleParams[] ScaleSteps =
    [
        new(6, 5, 0.15f, 15),
        new(11, 8, 0.3f, 10),
        new(int.MaxValue, 0, 0f, 0),
    ];

    private static readonly Vector2 PackPlace = new(-320f, 520f);

    public static CardPackOpeningScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(CardPackOpeningScreen), 5);
        var screen = rt.SceneObject.AddComponent<CardPackOpeningScreen>();
        screen.transition = new UIFadeTransition();
        screen.speedFactor = SpeedFactor;
        UIGradient.Add(UiBuilder.CreateStretched(rt, "Backdrop"), Color.FromHex("#1B3A6B"), UIStyle.Blue).RaycastTarget = true;

        var content = UiBuilder.CreateRect(rt, "Content", Vector2.Zero, ContentSize);
        content.SceneObject.AddComponent<FitToCanvas>().designSize = ContentSize;
        UIStyle.Text(content, "Title", GameLocalization.Get("CARDS"), UIStyle.TitleSize, Color.White, rectSize: new Vector2(800f, 100f))
            .RectTransform.AnchoredPosition = new Vector2(0f, 720f);

        // Placed small in the top corner, under the title, so the revealed card and the title stay clear.
        screen.packPlacePosition = UiBuilder.CreateRect(content, "PackPlace", PackPlace, new Vector2(200f, 260f));
        screen.packPlacePosition.LocalScale = new Vector3(0.65f, 0.65f, 1f);
        screen.pack = CardPackViewBuilder.Build(content, new Vector2(0f, 200f), screen.packPlacePosition);
        screen.cardRevealStartPosition = UiBuilder.CreateRect(content, "RevealStart", PackPlace, CellSize);
        screen.cardRevealEndPosition = UiBuilder.CreateRect(content, "RevealEnd", new Vector2(0f, 330f), CellSize);
        screen.cardRevealEndPosition.LocalScale = new Vector3(2f, 2f, 1f);

        var gridRect = UiBuilder.CreateRect(content, "Grid", new Vector2(0f, -260f), new Vector2(GridWidth, 520f));
        gridRect.Pivot = new Vector2(0.5f, 1f);
        gridRect.AnchoredPosition = new Vector2(0f, 40f);
        var layout = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = new Vector2(14f, 20f);
        layout.Constraint = GridConstraint.Flexible;
        layout.ChildAlignment = Alignment.Top;
        layout.Padding = new Padding(GridManager.ResetPaddingLeft, 0f, 10f, 0f);
        var grid = gridRect.SceneObject.AddComponent<GridManager>();
        grid.gridLayout = layout;
        grid.gridRectTransform = gridRect;
        grid.scaleParams = ScaleSteps;

        screen.cardHolder = UiBuilder.CreateRect(content, "CardHolder", Vector2.Zero, ContentSize);
        screen.card = CardViewBuilder.Build(content, "CardTemplate");
        screen.card.SceneObject.SetActive(false);

        var rv = GameWidgets.Button(content, "RefillButton", "", UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(-240f, -650f), new Vector2(420f, 150f), 56f, UIIcons.Kind.Video);
        screen.rvCardsCountText = UIStyle.Text(rv.Transform, "Count", "+2", 64f, Color.White, rectSize: new Vector2(200f, 100f));
        screen.rvCardsCountText.RectTransform.AnchoredPosition = new Vector2(50f, 6f);
        rv.Clicked += screen.Callback_OnRvPackButtonClicked;
        screen.rvButton = rv.SceneObject;
        var go = GameWidgets.Button(content, "ContinueButton", GameLocalization.Get("CONTINUE"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(240f, -650f), new Vector2(420f, 150f), 56f);
        go.Clicked += screen.Callback_OnContinueButtonClicked;
        screen.continueButton = go.SceneObject;

        rt.SceneObject.SetActive(true);
        return screen;
    }

}

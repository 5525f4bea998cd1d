/*
 * Builds a live scene in one constructor so that a test can drive a card reveal without playing
 * through the opening screen. The screen component exists only on an object of its own, because
 * the pack view is given a reference to it. Every rect hangs under one view object, and the
 * finished pieces are handed to the reveal sequence, which a test then advances by running frames.
 * Disposing the stage disposes the whole game it owns.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features.Cards;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.cards;

/// <summary>
/// A pack opening's stage without the opening screen: the 3D-to-UI bridge, the card manager, the pack view
/// placed at the top left, the template card and the rects a card flies between, laid out as the screen does.
/// </summary>
internal sealed class PackRevealStage : IDisposable
{
    public readonly SdkGame Game = new();
    public readonly CardManager Cards;
    public readonly CardPackView Pack;
    public readonly CardView Template;
    public readonly CardPackOpeningScreen Screen;
    public readonly RectTransform Holder;
    public readonly RectTransform Landing;
    public readonly RectTransform Start;
    public readonly RectTransform Shown;
    public readonly CardRevealSequence Sequence;

    public PackRevealStage()
    {
        Game.Host.Screen.Set(1080, 1920);
        Camera3dToUIManager.Create(Game.Scene, 64, 64);
        Cards = CardScene.AddManager(Game.Scene);
        var ui = UIRoot.Create(Game.Scene);
        var view = UIRoot.CreateViewObject(ui, "PackOpening");
        Screen = UIRoot.CreateViewObject(ui, "OpeningScreen").SceneObject.AddComponent<CardPackOpeningScreen>();
        var place = UiBuilder.CreateRect(view, "PackPlace", new Vector2(-300f, 700f), new Vector2(100f));
        place.LocalScale = new Vector3(0.45f);
        Pack = CardPackViewBuilder.Build(view, Vector2.Zero, place);
        Pack.cardPackOpeningScreen = Screen;
        var start = Start = UiBuilder.CreateRect(view, "RevealStart", new Vector2(-300f, 700f), new Vector2(10f));
        start.LocalScale = new Vector3(0.2f);
        var shown = Shown = UiBuilder.CreateRect(view, "RevealEnd", new Vector2(0f, 100f), new Vector2(10f));
        shown.LocalScale = new Vector3(1.6f);
        var grid = UiBuilder.CreateRect(view, "Grid", new Vector2(0f, -600f), new Vector2(900f, 400f));
        grid.LocalScale = new Vector3(0.7f);
        // The cell has the full card size but sits in a grid scaled to 0.7, so a card landing here
        // appears at 0.7 of that size.
        Landing = UiBuilder.CreateRect(grid, "Cell", Vector2.Zero, CardViewBuilder.Size);
        Holder = UiBuilder.CreateRect(view, "CardHolder", Vector2.Zero, new Vector2(10f));
        Template = CardViewBuilder.Build(view, "CardTemplate");
        Template.SceneObject.SetActive(false);
        Sequence = new CardRevealSequence(Pack, Template, Holder, start, shown, Landing);
        view.SceneObject.SetActive(true);
        Game.Frames(1);
    }

    /// <summary>
    /// Rounds up and adds one spare frame, counting sixty frames to the second: 0.5 gives 31
    /// frames, 0.51 gives ceil(30.6) + 1 = 32.
    /// </summary>
    public void Seconds(float seconds) => Game.Frames((int)MathF.Ceiling(seconds * 60f) + 1);

    public void Dispose() => Game.Dispose();
}

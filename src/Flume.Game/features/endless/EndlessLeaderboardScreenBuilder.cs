/*
 * Builds the endless result screen in code, from the view object down to its button handlers.
 * Create lays everything under one fixed-size content rect and stores the parts the screen works
 * with later in the screen's fields. Title, Heading, Rays and Confetti are its private helpers;
 * all but Title return an object for Create to store. The backdrop pieces are made before the
 * texts and panels meant to lie over them, so the order of the calls matters. The view object is
 * activated last, once the fields are filled and the handlers attached.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tavrik.Meta;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>
/// Builds the endless result screen of the "UI" scene: the title, the run's score panel over rays and
/// confetti, the endless board, the coin lines and total, the double offer and the play-again and leave
/// buttons, designed for a tall phone and shrunk to fit the window.
/// </summary>
public static class EndlessLeaderboardScreenBuilder
{
    /// <summary>
    /// Positions count from the centre, so x runs from -500 to 500 and y from -1000 to 1000. The
    /// content rect and the fitter both take this size and must agree, or the layout would be
    /// scaled for the wrong area.
    /// </summary>
    private static readonly Vector2 ContentSize = new(1000f, 2000f);

    public static EndlessLeaderboardScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(EndlessLeaderboardScreen));
        var screen = rt.SceneObject.AddComponent<EndlessLeaderboardScreen>();
        screen.transition = new UIFadeTransition();
        var back = UiBuilder.CreateStretched(rt, "Background");
        // The full-screen backdrop takes raycasts, so a tap that misses the controls stops here
        // instead of reaching what lies beneath.
        UIGradient.Add(back, Color.FromHex("#1B3A6B"), UIStyle.Teal).RaycastTarget = true;

        var content = UiBuilder.CreateRect(rt, "Content", Vector2.Zero, ContentSize);
        content.SceneObject.AddComponent<FitToCanvas>().designSize = ContentSize;
        screen.rayEffect = Rays(content);
        screen.topConfettiFxObject = Confetti(content);
        Title(content);
        // Both headings are placed at the same spot by Heading, so they would overlap if shown
        // together; each is stored on its own so that one can be hidden.
        screen.highScoreText = Heading(content, "HighScore", GameLocalization.Get("ENDLESS_HIGH_SCORE"), UIStyle.Coins);
        screen.yourScoreText = Heading(content, "YourScore", GameLocalization.Get("ENDLESS_YOUR_SCORE"), Color.White);
        // The panel's centre is also the centre of the rays, so moving one means moving the other.
        screen.endlessModeHUD = EndlessModeHUDBuilder.Create(content, "Score", new Vector2(0f, 585f));

        // The two tint bands meet at 10 and the second runs to int.MaxValue, so ranks from 0 up
        // have no gap between colours.
        var ranks = new LeaderboardRankData
        {
            configName = LeaderboardRankData.EndlessName,
            playerStartRank = 9990,
            colorData =
            [
                WorldwideLeaderboardScreenBuilder.Tint((0, 10), "#FFF1C7", "#FFE08A"),
                WorldwideLeaderboardScreenBuilder.Tint((10, int.MaxValue), "#E3FBF8", "#BFF2EC"),
            ],
        };
        var board = WorldwideLeaderboardScreenBuilder.BuildBoard(content, ranks, out _, out var viewport);
        ((RectTransform)board.Transform).AnchoredPosition = new Vector2(0f, -75f);
        board.SceneObject.Name = "EndlessLeaderboard";
        // The board's own controls are the screen's buttons; its canvas only says when it may be left.
        var controls = UiBuilder.CreateRect(content, "BoardControls", Vector2.Zero, new Vector2(10f));
        var controlsCanvas = controls.SceneObject.AddComponent<Canvas>();
        controlsCanvas.Enabled = false;
        board._interactionCanvas = controlsCanvas;
        // The whole board viewport acts as a button that moves the board on; without a transition
        // it shows no pressed or hover change.
        var skip = viewport.SceneObject.AddComponent<Button>();
        skip.Transition = SelectableTransition.None;
        skip.Clicked += board.Next;
        screen.endlessLeaderboard = board;

        var info = UiBuilder.CreateRect(content, "ScoreInfo", new Vector2(0f, -625f), new Vector2(700f, 90f));
        UIStyle.Rounded(info, "Back", UIStyle.Navy.WithAlpha(0.5f), Vector2.Zero, new Vector2(700f, 90f), 45f).RaycastTarget = false;
        screen.scoreInfoRectTransform = info;
        // Label and amount share the bar without touching: the label covers x -320 to 100 and the
        // amount 120 to 340, inside the bar's half width of 350.
        screen.scoreInfoLabelText = UIStyle.Text(info, "Label", string.Empty, 44f, Color.White, rectSize: new Vector2(420f, 80f), alignment: Alignment.Left);
        screen.scoreInfoLabelText.RectTransform.AnchoredPosition = new Vector2(-110f, 0f);
        var amount = UiBuilder.CreateRect(info, "Amount", new Vector2(230f, 0f), new Vector2(220f, 80f));
        screen.scoreInfoAmountParentObject = amount.SceneObject;
        screen.scoreInfoAmountText = UIStyle.Text(amount, "Text", string.Empty, 48f, UIStyle.Coins, rectSize: new Vector2(220f, 80f));

        var total = UiBuilder.CreateRect(content, "TotalReward", new Vector2(0f, -715f), new Vector2(520f, 100f));
        UIStyle.Rounded(total, "Back", UIStyle.Navy.WithAlpha(0.7f), Vector2.Zero, new Vector2(520f, 100f), 50f).RaycastTarget = false;
        UIIcons.Create(total, "Coin", UIIcons.Kind.Coin, 76f, new Vector2(-190f, 0f));
        screen.totalRewardAmount = UIStyle.Text(total, "Amount", "0", 64f, UIStyle.Coins, rectSize: new Vector2(340f, 90f));
        screen.totalRewardAmount.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        screen.totalRewardObject = total.SceneObject;

        // Above the title, at the top edge of the design, where the coins fly to.
        var bar = CurrencyBarView.Create(content, "CurrencyBar", new Vector2(0f, 960f), CurrencyType.Coins);
        screen.currencyBarObject = bar.SceneObject;

        var doubling = GameWidgets.Button(content, "DoubleButton", GameLocalization.Get("ENDLESS_DOUBLE"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(0f, -830f), new Vector2(420f, 110f), 56f, UIIcons.Kind.Video);
        doubling.Clicked += screen.Callback_OnDoubleClicked;
        screen.doubleRewardButton = doubling;
        // The pill hangs over the button's top right corner: it reaches x 245 and y 90, while the
        // button ends at 210 and 55.
        screen.doubleRewardAmount = GameWidgets.Pill(doubling.Transform, "Amount", "0", UIStyle.Navy, new Vector2(170f, 60f), new Vector2(150f, 60f), 38f);

        var again = GameWidgets.Button(content, "PlayAgainButton", GameLocalization.Get("ENDLESS_PLAY_AGAIN"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(-235f, -945f), new Vector2(440f, 130f), 52f);
        again.Clicked += screen.Callback_OnPlayAgainClicked;
        var leave = GameWidgets.Button(content, "LeaveButton", GameLocalization.Get("ENDLESS_LEAVE"), UIStyle.Neutral, UIStyle.Neutral.Darken(0.3f),
            new Vector2(235f, -945f), new Vector2(440f, 130f), 52f);
        leave.Clicked += screen.Callback_OnLeaveClicked;
        // The two bottom buttons go into one list to be handled together; the home button stays
        // out of it and has its own field.
        screen.continueButtons.Add(again.SceneObject);
        screen.continueButtons.Add(leave.SceneObject);

        // Leaving at once: the same way out as the leave button, coins paid.
        var home = GameWidgets.RoundButton(content, "BackButton", UIIcons.Kind.Home, Color.White, new Vector2(-420f, 850f), 120f);
        home.Clicked += screen.Callback_OnLeaveClicked;
        screen.backButton = home.SceneObject;

        rt.SceneObject.SetActive(true);
        return screen;
    }

    private static void Title(RectTransform parent)
    {
        var banner = UiBuilder.CreateRect(parent, "Title", new Vector2(0f, 850f), new Vector2(600f, 130f));
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(600f, 130f), 56f, 14f);
        UIStyle.Text(banner, "Label", GameLocalization.Get("ENDLESS"), UIStyle.TitleSize + 6f, Color.White, rectSize: new Vector2(560f, 120f));
    }

    private static SceneObject Heading(RectTransform parent, string name, string text, Color color)
    {
        var label = UIStyle.Text(parent, name, text, 64f, color, rectSize: new Vector2(900f, 90f));
        label.RectTransform.AnchoredPosition = new Vector2(0f, 735f);
        label.OutlineWidth = 6f;
        return label.SceneObject;
    }

    // Light rays fanning out behind the score: long thin bars round its centre.
    private static SceneObject Rays(RectTransform parent)
    {
        var root = UiBuilder.CreateRect(parent, "Rays", new Vector2(0f, 585f), new Vector2(10f));
        // Each bar passes through the centre and shows on both sides, so half a turn is enough:
        // steps of 15 degrees, from 0 to 165, make 24 evenly spaced rays out of 12 bars.
        for (int i = 0; i < 12; i++)
        {
            var ray = UIStyle.Rounded(root, "Ray" + i, UIStyle.Coins.WithAlpha(0.18f), Vector2.Zero, new Vector2(70f, 900f), 35f);
            ray.RaycastTarget = false;
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 12f);
        }
        return root.SceneObject;
    }

    private static SceneObject Confetti(RectTransform parent)
    {
        var root = UiBuilder.CreateRect(parent, "Confetti", new Vector2(0f, 700f), new Vector2(1000f, 400f));
        Color[] colors = [UIStyle.Coral, UIStyle.Coins, UIStyle.Teal, UIStyle.Violet, UIStyle.Blue, UIStyle.Play];
        // The scatter ranges stay within the root's half size of 500 by 200.
        GameWidgets.ScatterConfetti(root, colors, 30, 7, (-490, 490), (-190, 200), (16, 28), (30, 48));
        return root.SceneObject;
    }
}

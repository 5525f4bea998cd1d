/*
 * Assembles profile widgets in code and returns each with its component's references already
 * wired. Both card methods go through CreateCard, which lays out the shared pieces and hands them
 * back in a Parts value; each method then adds its own view component to the card's root and
 * copies the references across. MakePictureButton instead extends a picture that already exists,
 * and CreatePicturePrompt builds a modal panel that starts hidden. No built object is remembered
 * here, so calling a method again builds another set.
 */
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

/// <summary>
/// Builds the profile widgets: a card with a round picture, the flag tucked at its lower right and the name
/// beside it; the player's picture button with its plus marker; and the panel that asks for a picture.
/// </summary>
public static class ProfileCardBuilder
{
    /// <summary>Above the menus and popups, below the loading wipe.</summary>
    public const int PicturePromptSortingOrder = 60;

    /// <summary>
    /// CreateCard measures the picture and flag from the left edge (-Size.X * 0.5) and the name's
    /// width from Size.X, but the name's centre is a fixed 75, so a new width means moving the name
    /// as well.
    /// </summary>
    public static readonly Vector2 Size = new(420f, 140f);

    /// <summary>
    /// Without withLeagueImage the view's leagueImage stays null, and ProfileView.SetProfile then
    /// keeps the flag visible even with the leagues feature on.
    /// </summary>
    public static ProfileView CreateProfileView(Transform parent, string name, Vector2 position, bool withLeagueImage = false)
    {
        var parts = CreateCard(parent, name, position, withLeagueImage);
        var view = parts.Root.SceneObject.AddComponent<ProfileView>();
        view.profileImage = parts.Picture;
        view.flagImage = parts.Flag;
        view.nameText = parts.Name;
        view.leagueImage = parts.League;
        return view;
    }

    public static PlayerProfileView CreatePlayerProfileView(Transform parent, string name, Vector2 position)
    {
        var parts = CreateCard(parent, name, position, withLeagueImage: false);
        var view = parts.Root.SceneObject.AddComponent<PlayerProfileView>();
        view._picture = parts.Picture;
        view._name = parts.Name;
        view._flag = parts.Flag;
        return view;
    }

    /// <summary>
    /// Makes <paramref name="picture"/> (a round avatar) the player's picture button: it shows the player's
    /// picture, asks for a new one when tapped and wears a plus marker until a picture has been chosen.
    /// </summary>
    public static PlayerProfilePicker MakePictureButton(Image picture, float diameter)
    {
        var root = picture.RectTransform;
        // The touch area is a child stretched over the picture, so it follows the picture's size,
        // while the view and picker sit on the picture's own object.
        var hitRect = UiBuilder.CreateStretched(root, "Button");
        var hit = hitRect.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var button = hitRect.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        // Only the picture is bound; _name and _flag stay unset because this widget has neither.
        var view = root.SceneObject.AddComponent<PlayerProfileView>();
        view._picture = picture;
        var picker = root.SceneObject.AddComponent<PlayerProfilePicker>();
        picker.profilePicture = picture;
        // The offsets put the marker on the lower right rim: for a diameter of 100 its centre is
        // at (36, -36), about 51 from the middle against a radius of 50.
        var plus = UiBuilder.CreateRect(root, "Plus", new Vector2(diameter * 0.36f, -diameter * 0.36f), new Vector2(diameter * 0.42f));
        UIStyle.Disc(plus, "Back", UIStyle.Play, Vector2.Zero, diameter * 0.42f);
        UIStyle.Text(plus, "Sign", "+", diameter * 0.4f, Color.White, rectSize: new Vector2(diameter * 0.42f));
        picker.plus = plus.SceneObject;
        button.Clicked += picker.PickProfilePicture;
        return picker;
    }

    /// <summary>The panel asking for a picture's path, hidden until a picture is asked for.</summary>
    public static PicturePathPrompt CreatePicturePrompt(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "PicturePathPrompt", PicturePromptSortingOrder);
        var body = UiBuilder.CreateStretched(rt, "Body");
        var dim = UiBuilder.CreateImage(body, "Dimmer", null, UIStyle.Dimmer);
        dim.RectTransform.Stretch();
        var panelSize = new Vector2(940f, 640f);
        var panel = UiBuilder.CreateRect(body, "Panel", Vector2.Zero, panelSize);
        UIStyle.Rounded(panel, "Back", UIStyle.PanelWhite, Vector2.Zero, panelSize, 48f);
        // Centred at 250 with a height of 140, the header reaches 320, exactly the panel's top
        // edge (half of 640). The title shares that centre, so move both together.
        UIStyle.Rounded(panel, "Header", UIStyle.Blue, new Vector2(0f, 250f), new Vector2(panelSize.X, 140f), 48f).RaycastTarget = false;
        UIStyle.Text(panel, "Title", GameLocalization.Get("PICTURE_PROMPT_TITLE"), UIStyle.TitleSize, Color.White, rectSize: new Vector2(860f, 130f))
            .RectTransform.AnchoredPosition = new Vector2(0f, 250f);
        var hint = UIStyle.Text(panel, "Hint", GameLocalization.Get("PICTURE_PROMPT_HINT"), 40f, UIStyle.Navy, outlined: false, rectSize: new Vector2(840f, 130f));
        hint.RectTransform.AnchoredPosition = new Vector2(0f, 110f);
        hint.Wrap = true;

        var fieldRect = UiBuilder.CreateRect(panel, "Path", new Vector2(0f, -30f), new Vector2(840f, 100f));
        UIStyle.Rounded(fieldRect, "Back", UIStyle.Navy.WithAlpha(0.12f), Vector2.Zero, new Vector2(840f, 100f), 30f);
        var fieldHit = fieldRect.SceneObject.AddComponent<InputBlocker>();
        fieldHit.RaycastTarget = true;
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        // Taking the limit from the prompt's own constant keeps the field and the prompt in
        // agreement.
        field.CharacterLimit = PicturePathPrompt.MaxPathLength;
        var text = UiBuilder.CreateLabel(fieldRect, "Text", string.Empty, 36f, UIStyle.Navy, Alignment.Left, new Vector2(800f, 90f));
        // A typed path may contain characters that look like markup; they must appear as written.
        text.RichText = false;
        text.Wrap = false;
        // The path stays on one line, so a long one shrinks from 36 down to 18 to fit the 800 wide
        // label.
        text.BestFit = true;
        text.MinSize = 18f;
        text.MaxSize = 36f;
        text.RaycastTarget = false;
        field.TextComponent = text;

        var prompt = body.SceneObject.AddComponent<PicturePathPrompt>();
        prompt.pathField = field;
        // Both buttons are 380 wide and centred 220 either side of the middle, which leaves a gap
        // of 60 between them.
        var cancel = GameWidgets.Button(panel, "Cancel", GameLocalization.Get("CANCEL"), UIStyle.Close, UIStyle.Close.Darken(0.3f),
            new Vector2(-220f, -210f), new Vector2(380f, 130f), 52f);
        cancel.Clicked += prompt.Cancel;
        var ok = GameWidgets.Button(panel, "Ok", GameLocalization.Get("OK"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(220f, -210f), new Vector2(380f, 130f), 52f);
        ok.Clicked += prompt.Confirm;
        // Only the body is switched off; the view object around it is left active. Dimmer, panel
        // and prompt component all belong to the body, so activating that one object brings the
        // whole prompt back.
        body.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(true);
        return prompt;
    }

    /// <summary>
    /// Carries the card's pieces from CreateCard to the method that binds them; League is null
    /// unless it was asked for.
    /// </summary>
    private readonly record struct Parts(RectTransform Root, Image Picture, Image Flag, Label Name, Image? League);

    private static Parts CreateCard(Transform parent, string name, Vector2 position, bool withLeagueImage)
    {
        var root = UiBuilder.CreateRect(parent, name, position, Size);
        UIStyle.Rounded(root, "Back", UIStyle.PanelWhite, Vector2.Zero, Size, 36f).RaycastTarget = false;
        UIStyle.Disc(root, "PictureRim", Color.White, new Vector2(-Size.X * 0.5f + 74f, 0f), 124f);
        // Shares the rim's centre, 74 in from the left edge (x = -136); 112 inside 124 leaves a
        // white ring 6 wide.
        var picture = UiBuilder.CreateImage(root, "Picture", null, Color.White, new Vector2(-Size.X * 0.5f + 74f, 0f), new Vector2(112f));
        picture.RaycastTarget = false;
        var flag = UiBuilder.CreateImage(root, "Flag", null, Color.White, new Vector2(-Size.X * 0.5f + 118f, -38f), new Vector2(54f, 36f));
        flag.RaycastTarget = false;
        Image? league = null;
        if (withLeagueImage)
        {
            // Takes the flag's position because it replaces the flag. It starts hidden, and
            // ProfileView.SetProfile swaps the two when leagues are on.
            league = UiBuilder.CreateImage(root, "League", null, Color.White, flag.RectTransform.AnchoredPosition, new Vector2(56f));
            league.RaycastTarget = false;
            league.SceneObject.SetActive(false);
        }
        // The width is 420 - 170 = 250; centred at 75 it runs from -50 to 200, clear of the flag's
        // right edge at -65 and 10 short of the card's edge.
        var label = UIStyle.Text(root, "Name", string.Empty, 46f, UIStyle.Navy, outlined: false,
            rectSize: new Vector2(Size.X - 170f, 70f), alignment: Alignment.Left);
        label.RectTransform.AnchoredPosition = new Vector2(75f, 0f);
        label.RaycastTarget = false;
        return new Parts(root, picture, flag, label, league);
    }
}

using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>Builds the profile widgets: a round picture, the flag tucked at its lower right and the name beside it.</summary>
public static class ProfileCardBuilder
{
    public static readonly Vector2 Size = new(420f, 140f);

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

    private readonly record struct Parts(RectTransform Root, Image Picture, Image Flag, Label Name, Image? League);

    private static Parts CreateCard(Transform parent, string name, Vector2 position, bool withLeagueImage)
    {
        var root = UiBuilder.CreateRect(parent, name, position, Size);
        UIStyle.Rounded(root, "Back", UIStyle.PanelWhite, Vector2.Zero, Size, 36f).RaycastTarget = false;
        UIStyle.Disc(root, "PictureRim", Color.White, new Vector2(-Size.X * 0.5f + 74f, 0f), 124f);
        var picture = UiBuilder.CreateImage(root, "Picture", null, Color.White, new Vector2(-Size.X * 0.5f + 74f, 0f), new Vector2(112f));
        picture.RaycastTarget = false;
        var flag = UiBuilder.CreateImage(root, "Flag", null, Color.White, new Vector2(-Size.X * 0.5f + 118f, -38f), new Vector2(54f, 36f));
        flag.RaycastTarget = false;
        Image? league = null;
        if (withLeagueImage)
        {
            league = UiBuilder.CreateImage(root, "League", null, Color.White, flag.RectTransform.AnchoredPosition, new Vector2(56f));
            league.RaycastTarget = false;
            league.SceneObject.SetActive(false);
        }
        var label = UIStyle.Text(root, "Name", string.Empty, 46f, UIStyle.Navy, outlined: false,
            rectSize: new Vector2(Size.X - 170f, 70f), alignment: Alignment.Left);
        label.RectTransform.AnchoredPosition = new Vector2(75f, 0f);
        label.RaycastTarget = false;
        return new Parts(root, picture, flag, label, league);
    }
}

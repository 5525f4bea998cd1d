using Velnor.Features.Missions.Reporting;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// The picture button of the player's profile: it asks for a picture, which the generator crops round and
/// stores. The plus marker invites the player to add one until a picture has been chosen once.
/// </summary>
public class PlayerProfilePicker : Behaviour
{
    /// <summary>Prefs key (int): 1 once the player has chosen a picture.</summary>
    public const string PictureProfileUsed = "Tavrik_ProfilePictureUsed";

    public bool EnableImagePicker = true;

    /// <summary>The image that receives the chosen picture.</summary>
    public Image? profilePicture;

    /// <summary>The marker inviting the player to add a picture.</summary>
    public SceneObject? plus;

    private Action? plusButtonVisibility;
    private PlayerProfileGenerator? subscribed;

    protected override void Start()
    {
        plus?.SetActive(GamePrefs.Store.GetInt(PictureProfileUsed) != 1 && EnableImagePicker);
    }

    protected override void OnDestroy() => Unsubscribe();

    public void PickProfilePicture()
    {
        if (!EnableImagePicker || PicturePathPrompt.Find() is { IsBusy: true })
            return;
        var generator = PlayerProfileGenerator.Instance;
        if (generator == null)
        {
            Log.Warning("PlayerProfilePicker: no profile generator in the scene");
            return;
        }
        Unsubscribe();
        plusButtonVisibility ??= PlusButtonVisibility;
        generator.CropFinished += plusButtonVisibility;
        subscribed = generator;
        if (profilePicture == null)
        {
            Log.Error("Please assign Image for profile picture result");
            return;
        }
        generator.GetPickedImage(profilePicture, true);
    }

    /// <summary>After a crop: the marker stays only while the anonymous picture shows; the choice is remembered and counts for the missions.</summary>
    public void PlusButtonVisibility()
    {
        var anonymous = PlayerProfileGenerator.Instance?.GetAnonymPicture();
        plus?.SetActive(profilePicture != null && profilePicture.Sprite == anonymous);
        GamePrefs.Store.SetInt(PictureProfileUsed, 1);
        Unsubscribe();
        MissionsReportController.ReportMission(MissionsType.Profile);
    }

    private void Unsubscribe()
    {
        if (subscribed != null && plusButtonVisibility != null)
            subscribed.CropFinished -= plusButtonVisibility;
        subscribed = null;
    }
}

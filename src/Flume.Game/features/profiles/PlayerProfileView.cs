using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Assets.PlayerProfiles.Source;

/// <summary>
/// The player's profile card: the picture, and the name and flag where the card has them. It shows the
/// player's profile when it starts and follows that profile's updates and nickname changes.
/// </summary>
public class PlayerProfileView : Behaviour
{
    /// <summary>The player's country until a lookup says otherwise.</summary>
    public const string DefaultCountryCode = "US";

    public Image? _picture;
    public Label? _name;
    public Image? _flag;
    public PlayerProfile? _profile;

    private Action<PlayerProfile>? updateView;
    private Action? updateNickname;

    protected override void Start()
    {
        updateNickname = UpdateNickname;
        EventBus.OnStartButton += updateNickname;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_profile != null && updateView != null)
            _profile.Updated -= updateView;
        if (updateNickname != null)
            EventBus.OnStartButton -= updateNickname;
    }

    /// <summary>Shows a fresh player profile made from the nickname.</summary>
    public void Initialize() => Initialize(PlayerProfileGenerator.GetProfile(DataManager.GetNickName(), DefaultCountryCode));

    public void Initialize(PlayerProfile profile)
    {
        updateView ??= UpdateView;
        if (_profile != null)
            _profile.Updated -= updateView;
        UpdateView(profile);
        _profile = profile;
        profile.Updated += updateView;
    }

    public void UpdateView(PlayerProfile profile)
    {
        if (_picture != null)
            _picture.Sprite = profile.Picture;
        if (_name != null)
            _name.Text = profile.Name;
        if (_flag != null)
            _flag.Sprite = profile.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag;
    }

    public void PictureChanged(Sprite picture)
    {
        if (_picture != null)
            _picture.Sprite = picture;
    }

    /// <summary>Writes the current nickname into the shown profile and the current player profile.</summary>
    public void UpdateNickname()
    {
        string nickname = DataManager.GetNickName();
        if (_profile != null)
            _profile.Name = nickname;
        if (PlayerProfileGenerator.playerProfile != null)
            PlayerProfileGenerator.playerProfile.Name = nickname;
        if (_name != null)
            _name.Text = nickname;
    }
}

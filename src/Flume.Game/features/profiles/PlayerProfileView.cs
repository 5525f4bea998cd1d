using Assets.PlayerProfiles;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Assets.PlayerProfiles.Source;

/// <summary>
/// The player's own profile card: the picture, and the name and flag where the card has them. Each
/// <see cref="Initialize()"/> makes a fresh player profile from the nickname, in "US" until its own country
/// lookup answers; the card follows that profile's updates, nickname changes and a newly chosen picture.
/// </summary>
public class PlayerProfileView : Behaviour
{
    public Image? _picture;
    public Label? _name;
    public Image? _flag;
    public PlayerProfile? _profile;

    private Action<PlayerProfile>? updateView;
    private Action? updateNickname;
    private Action<Sprite>? pictureChanged;

    protected override void Start()
    {
        updateNickname = UpdateNickname;
        EventBus.OnStartButton += updateNickname;
        pictureChanged = PictureChanged;
        PlayerProfileGenerator.OnPictureChanged += pictureChanged;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_profile != null && updateView != null)
            _profile.Updated -= updateView;
        if (updateNickname != null)
            EventBus.OnStartButton -= updateNickname;
        if (pictureChanged != null)
            PlayerProfileGenerator.OnPictureChanged -= pictureChanged;
    }

    /// <summary>Shows a fresh player profile and asks for its country; the answer updates only that profile.</summary>
    public void Initialize()
    {
        var profile = PlayerProfileGenerator.GetProfile(DataManager.GetNickName(), CountryCodeProvider.DEFAULT_CODE);
        Initialize(profile);
        CountryCodeProvider.Get(code => profile.Update(PlayerProfileGenerator.CurrentCountries.GetCountryData(code)));
    }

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
            UIStyle.SetText(_name, RichText.Escape(profile.Name));
        if (_flag != null)
            _flag.Sprite = profile.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag;
    }

    public void PictureChanged(Sprite picture)
    {
        if (_picture != null)
            _picture.Sprite = picture;
    }

    /// <summary>Writes the current nickname into the shown profile and the current player profile (no update is raised).</summary>
    public void UpdateNickname()
    {
        string nickname = DataManager.GetNickName();
        if (_profile != null)
            _profile.Name = nickname;
        if (PlayerProfileGenerator.playerProfile != null)
            PlayerProfileGenerator.playerProfile.Name = nickname;
        if (_name != null)
            UIStyle.SetText(_name, RichText.Escape(nickname));
    }
}

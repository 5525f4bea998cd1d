using System.Globalization;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Features.Cards;
using Velnor.UISystem;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// One racer's row on the event screen: picture, flag, name, wins and a bar along which the racer's character
/// moves toward the requirement, with a "live" dot for opponents shown as racing now.
/// </summary>
public class JurassicRacePoolRowView : Behaviour
{
    public const string progressTextKey = "{0} wins";

    /// <summary>Keeps the character clear of the bar's rounded ends.</summary>
    private const float BarInset = 20f;

    public RectTransform? _profileCharacterGroup;
    public RectTransform? _profileFillBarContainer;
    public RectTransform? _profileRewardPosition;
    public Image? _profilePicture;
    public Image? _profileFlag;

    /// <summary>Holds the drawn picture of the racer's character card.</summary>
    public RectTransform? _profileCharacter;
    public SceneObject? _profileLiveDot;
    public Label? _profileName;
    public Image? _progressFillBar;
    public Label? _progressText;
    public float _duration = 1f;
    public Ease _ease = Ease.OutQuad;

    /// <summary>The size the character picture is drawn at.</summary>
    public float characterSize = 84f;

    private JurassicRacePlayerData? _jurassicRacePlayerData;
    private int raceWinRequirement = 1;
    private string drawnCharacter = string.Empty;
    private Func<float>? getFill;
    private Action<float>? setFill;

    public JurassicRacePlayerData? PlayerData => _jurassicRacePlayerData;

    /// <summary>The name as shown (plain text).</summary>
    public string ShownName => _profileName?.PlainText ?? string.Empty;

    public void UpdateView(JurassicRacePlayerData data)
    {
        raceWinRequirement = Math.Max(1, JurassicRaceData.Remote.RaceWinRequirement);
        _jurassicRacePlayerData = data;
        var cards = CardManager.Instance;
        PlayerProfile profile;
        CardData? character;
        if (data.IsMainPlayer())
        {
            profile = PlayerProfileGenerator.playerProfile ?? PlayerProfileGenerator.GetProfile(DataManager.GetNickName(), "US");
            character = cards?.GetSelectedCard(CardType.Character);
        }
        else
        {
            profile = data.GetProfile();
            character = cards?.GetCardData(data.ProfileCharacterID.Value);
        }
        SetView(profile.Picture, profile.Country?.Flag, character, profile.Name);
        UpdateProgress();
    }

    public void SetView(Sprite? picture, Sprite? flag, CardData? character, string name)
    {
        if (_profilePicture != null)
            _profilePicture.Sprite = picture;
        if (_profileFlag != null)
        {
            _profileFlag.Sprite = flag;
            _profileFlag.SceneObject.SetActive(flag != null);
        }
        if (_profileName != null)
        {
            _profileName.RichText = false;
            _profileName.Text = name;
        }
        string id = character?.Settings.Id ?? string.Empty;
        if (_profileCharacter != null && id != drawnCharacter && character != null)
        {
            CardPicture.Draw(_profileCharacter, character.Settings, CardManager.Instance?.GetView(id), characterSize);
            drawnCharacter = id;
        }
    }

    /// <summary>Tweens the bar to the wins' share of the requirement and the character along with it.</summary>
    public void UpdateProgress()
    {
        int wins = _jurassicRacePlayerData?.GetProgress() ?? 0;
        float fill = Math.Min(wins, raceWinRequirement) / (float)raceWinRequirement;
        if (_progressFillBar != null)
        {
            var bar = _progressFillBar;
            getFill ??= () => bar.FillAmount;
            setFill ??= v => bar.FillAmount = v;
            RequireHost().Tweens.Kill(bar);
            RequireHost().Tweens.To(getFill, setFill, fill, _duration).SetEase(_ease).SetUpdate(UpdateType.Unscaled).SetTarget(bar);
        }
        if (_progressText != null)
            UIStyle.SetText(_progressText, string.Format(CultureInfo.InvariantCulture, progressTextKey, wins));
        float width = (_profileFillBarContainer?.SizeDelta.X ?? 0f) - BarInset;
        MedalPosition(width, fill, null);
    }

    /// <summary>Moves the character marker to the fill's point on a bar of the given width, centred on the bar.</summary>
    public void MedalPosition(float containerWidth, float percentage, Action? callBack)
    {
        if (_profileCharacterGroup == null)
            return;
        float x = containerWidth * percentage - containerWidth * 0.5f;
        _profileCharacterGroup.KillTweens();
        var move = _profileCharacterGroup.TweenLocalAxis(0, x, _duration).SetEase(_ease).SetUpdate(UpdateType.Unscaled);
        if (callBack != null)
            move.OnComplete(callBack);
    }

    public void SetLive(bool live) => _profileLiveDot?.SetActive(live);

    /// <summary>The anchor's world position, laid out first (an anchor with nothing drawn is never laid out by drawing).</summary>
    public Vector3 GetRewardPosition()
    {
        if (_profileRewardPosition == null)
            return Transform.Position;
        _profileRewardPosition.ForceUpdate();
        return _profileRewardPosition.Position;
    }
}

using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Tavrik.Meta;

/// <summary>
/// One row of a board: rank (or medal), flag, picture, name and score, with the outline and "you" marker on
/// the player's row. The board rewrites a row whenever it scrolls past the window's edge.
/// </summary>
public class LeaderboardPlayerSlot : Behaviour
{
    private int _scoreValue;
    private int _rank;
    private LeaderboardSlotInfo _slotInfo;
    private Action<string>? onInputChanged;

    /// <summary>Raised with the new name when the player edits it in the row's input field.</summary>
    public event Action<string>? nameChanged;

    public Label? _rankTxt;
    public Label? _playerName;
    public Label? _score;
    public Color _playerScoreColor = Color.White;
    public Image? _background;
    public Image? _rankBackground;
    public Image? _medal;
    public Image? _picture;
    public Image? _flagIcon;
    public SceneObject? _backgroundShadow;
    public SceneObject? _outline;
    public SceneObject? _youIndicator;
    public List<SceneObject> _fxValidation = new();
    public Shine? _uiShiny;
    public InputField? _playerNameInputField;

    private Color otherScoreColor;

    public RectTransform RectTransform => (RectTransform)Transform;

    public float Height => RectTransform.Rect.Height;

    public Vector2 AnchoredPosition
    {
        get => RectTransform.AnchoredPosition;
        set => RectTransform.AnchoredPosition = value;
    }

    public int Rank
    {
        get => _rank;
        set
        {
            _rank = value;
            if (_rankTxt != null)
                UIStyle.SetText(_rankTxt, "#" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public int Score => _scoreValue;

    /// <summary>The row's current content.</summary>
    public LeaderboardSlotInfo SlotInfo => _slotInfo;

    public string ShownName => _playerName?.PlainText ?? string.Empty;

    protected override void Awake()
    {
        otherScoreColor = _score?.Color ?? Color.White;
        if (_playerNameInputField != null)
        {
            onInputChanged = OnPlayerNameChanged;
            _playerNameInputField.ValueChanged += onInputChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_playerNameInputField != null && onInputChanged != null)
            _playerNameInputField.ValueChanged -= onInputChanged;
    }

    public void Initialize(LeaderboardSlotInfo info)
    {
        _slotInfo = info;
        AnchoredPosition = info.anchoredPosition;
        Rank = info.rank;
        SetFlag(info.playerInfo?.playerFlag);
        SetPicture(info.playerInfo?.playerPicture);
        SetSlotName(info.playerInfo?.playerName ?? string.Empty, info.isPlayer);
        if (!info.isPlayer && _background != null)
            _background.Color = info.backgroundColors.backgroundColor;
        UpdateScore(info.score);
        _score?.SceneObject.SetActive(info.showScore);
        _outline?.SetActive(info.isPlayer);
        _youIndicator?.SetActive(info.isPlayer);
        _backgroundShadow?.SetActive(!info.isPlayer);
        if (_score != null)
            _score.Color = info.isPlayer ? _playerScoreColor : otherScoreColor;
        SetMedal(info.medal);
        // A row shows a flag only where the store is on; the validation glow waits for the landing.
        _flagIcon?.SceneObject.SetActive(GameSdk.Instance?.Purchases != null && info.playerInfo?.playerFlag != null);
        SetValidationEffects(false);
    }

    public void Refresh(LeaderboardSlotInfo info) => Initialize(info);

    /// <summary>A new rank with its colours and medal, the rest of the row left as it is.</summary>
    public void Refresh(int rank, LeaderboardBackgroundColors colors, Sprite? medal)
    {
        _slotInfo.rank = rank;
        _slotInfo.backgroundColors = colors;
        _slotInfo.medal = medal;
        Rank = rank;
        if (!_slotInfo.isPlayer && _background != null)
            _background.Color = colors.backgroundColor;
        SetMedal(medal);
    }

    /// <summary>Moves the row vertically by its height plus the margin, in the direction's sign.</summary>
    public void MoveSlot(float margin, int direction) =>
        AnchoredPosition += new Vector2(0f, (Height + margin) * direction);

    public void UpdateScore(int score)
    {
        _scoreValue = score;
        _slotInfo.score = score;
        if (_score == null)
            return;
        // On the endless result the scores are distances, shown with their unit.
        bool endless = UIManager.Instance?.CurrentScreen is EndlessLeaderboardScreen { IsShowing: true };
        UIStyle.SetText(_score, endless ? EndlessModeManager.FormatScore(score) : score.ToString(CultureInfo.InvariantCulture));
    }

    public void SetFlag(Sprite? flag)
    {
        if (_flagIcon == null)
            return;
        _flagIcon.Sprite = flag;
        _flagIcon.Enabled = flag != null;
    }

    public void SetPicture(Sprite? picture)
    {
        if (_picture != null)
            _picture.Sprite = picture;
    }

    /// <summary>The player's row edits its name in the input field when there is one; every other row shows the text.</summary>
    public void SetSlotName(string name, bool isPlayer)
    {
        bool editable = isPlayer && _playerNameInputField != null;
        if (_playerName != null)
        {
            UIStyle.SetText(_playerName, name);
            _playerName.SceneObject.SetActive(!editable);
        }
        if (_playerNameInputField == null)
            return;
        _playerNameInputField.SceneObject.SetActive(editable);
        if (editable)
            _playerNameInputField.SetTextWithoutNotify(name);
    }

    /// <summary>A medal stands in for the rank text and its badge; without one they stay as they were.</summary>
    public void SetMedal(Sprite? medal)
    {
        if (_medal == null)
            return;
        if (medal == null)
        {
            _medal.SceneObject.SetActive(false);
            _rankTxt?.SceneObject.SetActive(true);
            _rankBackground?.SceneObject.SetActive(true);
            return;
        }
        _medal.Sprite = medal;
        _medal.SceneObject.SetActive(true);
        _rankTxt?.SceneObject.SetActive(false);
        _rankBackground?.SceneObject.SetActive(false);
    }

    /// <summary>The landing: the shine sweeps the row and the validation glow shows.</summary>
    public void OnValidation()
    {
        SetValidationEffects(true);
        _uiShiny?.Play();
    }

    public void OnPlayerNameChanged(string name) => nameChanged?.Invoke(name);

    private void SetValidationEffects(bool on)
    {
        for (int i = 0; i < _fxValidation.Count; i++)
            _fxValidation[i].SetActive(on);
    }
}

using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Common.Utils;

namespace Velnor.Features.Cards;

/// <summary>
/// Stand-in for the collection screen's card view until it is merged: only the face a revealed card shows
/// (picture, name, kind, level and copies) and the state decorations the reveal switches. The merged view keeps
/// the reveal half in CardView.Reveal.cs and the look built by <see cref="CardViewBuilder"/>.
/// </summary>
public partial class CardView : Behaviour
{
    public RectTransform? _rectTransform;
    public Image? _previewImage;
    public Label? _nameText;
    public Label? _levelText;
    public Label? _cardCount;
    public Image? _progress;
    public SceneObject? _activeState;
    public SceneObject? _selectedState;
    public SceneObject? _lockedState;
    public SceneObject? _upgradableState;
    public Grayscale? _cardGrayscale;
    public Button? _cardButton;
    public Button? _upgradeButton;
    public Button? _rvUpgradeButton;
    public SceneObject? _cardCountParent;

    private CardData? _cardData;

    public CardData? Card => _cardData;

    public RectTransform RectTransform => _rectTransform ??= (RectTransform)Transform;

    public void SetCard(CardData cardData)
    {
        _cardData = cardData;
        if (_nameText != null)
            _nameText.Text = cardData.Settings.DisplayName;
        var preview = CardManager.Instance?.GetView(cardData.Settings.Id)?.Preview;
        if (_previewImage != null)
        {
            _previewImage.Sprite = preview;
            _previewImage.SceneObject.SetActive(preview != null);
        }
        UpdateLevel(cardData);
        UpdateCardCount(cardData);
        ShowLook(cardData);
    }

    public void UpdateLevel(CardData card)
    {
        if (_levelText != null)
            _levelText.Text = "<size=50%>Lvl<size=100%> " + card.Level.Value.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCardCount(CardData card)
    {
        if (_cardCount != null)
            _cardCount.Text = CopiesText(card.CardCount.Value, card.CardCountForLevelUp);
        if (_progress != null)
            _progress.FillAmount = card.CardCountForLevelUp > 0 ? (float)card.CardCount.Value / card.CardCountForLevelUp : 1f;
    }

    private static string CopiesText(int count, int needed) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, needed);
}

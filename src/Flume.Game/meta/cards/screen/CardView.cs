/*
 * Binds one card record to the labels, images, state objects and buttons of a cell and keeps them
 * current. SetCard drops the old subscriptions, takes the new record and wallet, and draws
 * everything through UpdateCard. From then on the record's Updated event redraws the whole cell,
 * while a change of the coin balance redraws only its state. Clicks are passed to CardManager or
 * SkipItsManager. Wire has to run before the first subscription, so both Awake and SetCard call
 * it.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tracking;
using Velnor.Common.Utils;
using Velnor.Features.Leagues;
using Velnor.UISystem;

namespace Velnor.Features.Cards;

/// <summary>
/// One card of the collection: picture, name, level, copies against the copies needed, price and stats, in the
/// look of its state (locked, owned, selected, upgradable with or without the coins). Tapping it selects it; the
/// coins button and the video button level it up. A view built for a pack opening has none of the
/// collection's stats or buttons: it shows the face the reveal animates and follows no record.
/// </summary>
public partial class CardView : Behaviour
{
    public const string UpgradePlacement = "card_upgrade";
    /// <summary>
    /// Width of a sprite picture; its height follows from the sprite's proportions.
    /// </summary>
    private const float PictureSize = 256f;

    private CardData? _cardData;
    private RectTransform? _rectTransform;
    /// <summary>
    /// The wallet this view subscribed to, kept so that the handler is removed from that same
    /// object even if CurrencyManager.Instance has changed since.
    /// </summary>
    private CurrencyManager? wallet;
    /// <summary>
    /// Set once by Wire; a non-null value also marks the view as wired.
    /// </summary>
    private Action<CardData, bool>? cardUpdated;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private Action<bool>? rvWatched;

    public Image? _previewImage;
    public RectTransform? _pictureHolder;
    public Label _nameText = null!;
    public Label _levelText = null!;
    public Label _cardCount = null!;
    public Label _upgradeCost = null!;
    public Image _progress = null!;
    public CardStatsView _cardStats = null!;
    public SceneObject _activeState = null!;
    public SceneObject _selectedState = null!;
    public SceneObject _lockedState = null!;
    public SceneObject _upgradableState = null!;
    public Grayscale _cardGrayscale = null!;
    public Grayscale _upgradeGrayscale = null!;
    public Button _cardButton = null!;
    public Button _upgradeButton = null!;
    public Button _rvUpgradeButton = null!;
    public SceneObject _newNotification = null!;
    public SceneObject _cardCountParent = null!;
    public Image? _rarityFrame;
    public SceneObject? _upgradeParticles;

    /// <summary>The bound record.</summary>
    public CardData? Card => _cardData;

    /// <summary>
    /// Resolved on first use, because Wire fills the field only for collection cells.
    /// </summary>
    public RectTransform RectTransform => _rectTransform ??= (RectTransform)Transform;

    /// <summary>
    /// The stats panel tells the two kinds of view apart, so it must be assigned before Awake or
    /// SetCard runs; without it Wire does nothing and SetCard draws the reveal face.
    /// </summary>
    private bool IsCollectionCell => _cardStats != null;

    protected override void Awake() => Wire();

    // A cell greyed while its screen was hidden found no graphics to grey: it greys them now that they show.
    protected override void OnEnable()
    {
        if (!IsCollectionCell || _cardData == null || _cardData.IsUnlocked())
            return;
        _cardGrayscale.Revert();
        _cardGrayscale.Apply();
    }

    /// <summary>
    /// The record and the wallet can outlive the cell, and their events would go on calling a
    /// destroyed view. The null checks cover a view destroyed before it was wired or bound.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_cardData != null && cardUpdated != null)
            _cardData.Updated -= cardUpdated;
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    /// <summary>Binds a record, as the grid does when it hands the view a card.</summary>
    public void SetData(CardData data) => SetCard(data);

    public void SetCard(CardData cardData)
    {
        if (!IsCollectionCell)
        {
            ShowRevealFace(cardData);
            return;
        }
        // A grid fills its cells while the screen is still hidden, before they wake.
        Wire();
        // The old record is let go before the field is overwritten. Binding the same card twice
        // thus still leaves one subscription, not two redraws per update.
        if (_cardData != null)
            _cardData.Updated -= cardUpdated;
        if (wallet.Exists())
            wallet!.CurrencyBalanceChanged -= balanceChanged;
        _cardData = cardData;
        cardData.Updated += cardUpdated;
        wallet = CurrencyManager.Instance;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += balanceChanged;
        UIStyle.SetText(_nameText, cardData.Settings.DisplayName);
        if (_rarityFrame != null)
            _rarityFrame.Color = RarityColor(cardData.Settings.Rarity);
        ShowPicture(cardData);
        // Passing false writes the new card's stats at once, so a reused cell doesn't count from
        // the previous card's numbers.
        UpdateCard(cardData, false);
    }

    /// <summary>
    /// Matches the signature of the record's Updated event and is subscribed to it through Wire.
    /// The flag affects only the stats; the rest is redrawn the same way either way.
    /// </summary>
    public void UpdateCard(CardData card, bool upgraded)
    {
        UpdateLevel(card);
        UpdateCardCount(card);
        UpdateUpgradeCost(card);
        UpdateCardStats(card, upgraded);
        UpdateState(card);
    }

    public void UpdateState(CardData card)
    {
        if (!card.IsUnlocked())
        {
            SetLockedState();
            return;
        }
        // This call switches the selected mark off, so the line that sets it from the record has
        // to come after.
        SetActiveState();
        _selectedState.SetActive(card.IsSelected);
        if (card.CanUpgrade())
        {
            _upgradableState.SetActive(true);
            _cardCountParent.SetActive(false);
            // With no CurrencyManager the balance counts as too low, and the video button is
            // offered instead of the coins button.
            bool enough = CurrencyManager.Instance?.IsEnoughBalance(CurrencyType.Coins, card.UpgradeCost) ?? false;
            if (enough)
                _upgradeGrayscale.Revert();
            // The notification mark and the coins button appear together: a card with enough
            // copies but too few coins shows neither.
            _newNotification.SetActive(enough);
            _upgradeButton.SceneObject.SetActive(enough);
            _rvUpgradeButton.SceneObject.SetActive(!enough);
            return;
        }
        _newNotification.SetActive(false);
        _cardCountParent.SetActive(true);
        _upgradableState.SetActive(false);
    }

    public void UpdateLevel(CardData card) =>
        _levelText.Text = string.Format(CultureInfo.InvariantCulture, "<b><size=50%>Lvl<size=100%> {0}</b>", card.Level.Value);

    public void UpdateCardCount(CardData card)
    {
        int needed = card.CardCountForLevelUp;
        UIStyle.SetText(_cardCount, CopiesText(card.CardCount.Value, needed));
        // The bar is capped but the text is not: 3 of 10 copies fill 0.3, while 12 of 10 fill 1
        // and still read "12/10". A need of zero or less gives a full bar and avoids the division.
        // The cast to float keeps 3 / 10 from becoming 0.
        _progress.FillAmount = needed > 0 ? Math.Min(1f, (float)card.CardCount.Value / needed) : 1f;
    }

    public void UpdateUpgradeCost(CardData card) =>
        UIStyle.SetText(_upgradeCost, card.UpgradeCost.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stats count up only after an upgrade; a newly bound card shows its own at once.</summary>
    public void UpdateCardStats(CardData card, bool upgraded) => _cardStats.SetStats(card.Stats, upgraded);

    public void SetActiveState()
    {
        _activeState.SetActive(true);
        _selectedState.SetActive(false);
        _lockedState.SetActive(false);
        _cardButton.Interactable = true;
        _cardGrayscale.Revert();
    }

    /// <summary>
    /// The copies counter stays visible on a locked card, while the button is disabled so the card
    /// can't be tapped.
    /// </summary>
    public void SetLockedState()
    {
        _activeState.SetActive(false);
        _selectedState.SetActive(false);
        _lockedState.SetActive(true);
        _upgradableState.SetActive(false);
        _newNotification.SetActive(false);
        _cardCountParent.SetActive(true);
        _cardButton.Interactable = false;
        _cardGrayscale.Apply();
    }

    public void Callback_OnCardClicked()
    {
        // Tapping a card that is already selected does nothing, so SelectCard runs only for a real
        // change.
        if (CardManager.Instance is { } cards && _cardData != null && _cardData.IsUnlocked() && !_cardData.IsSelected)
            cards.SelectCard(_cardData.Settings.Id);
    }

    public void Callback_OnUpgradeButtonClicked()
    {
        if (CardManager.Instance is not { } cards || _cardData == null)
            return;
        // The level is read before and after the call to learn whether the upgrade took place; if
        // it is unchanged, there is no burst, sound or XP.
        int level = _cardData.Level.Value;
        cards.UpgradeCard(_cardData.Settings.Id, true);
        if (_cardData.Level.Value == level)
            return;
        PlayUpgradeParticles();
        TryAddPlayerXp();
    }

    /// <summary>The upgrade for a rewarded video: a skip-it token stands in while that feature is on.</summary>
    public void Callback_OnRVUpgradeButtonClicked()
    {
        // The callback is non-null here because Wire sets it before it attaches this click
        // handler.
        if (_cardData != null)
            SkipItsManager.ShowRewardedOffer(rvWatched!, UpgradePlacement, _rvUpgradeButton.Transform);
    }

    public void OnRVWatched(bool success)
    {
        // The answer arrives after the offer closes, when the view may already be destroyed or the
        // manager gone, so all of this is checked again before upgrading.
        if (!success || !IsAlive || CardManager.Instance is not { } cards || _cardData == null)
            return;
        cards.UpgradeCard(_cardData.Settings.Id, false);
        PlayUpgradeParticles();
        TryAddPlayerXp();
    }

    public void PlayUpgradeParticles()
    {
        // The sound plays even when the cell has no burst to show.
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.upgrade);
        if (_upgradeParticles == null)
            return;
        // Each upgrade gets its own copy under the card, centred, switched on in case the template
        // is inactive, and destroyed after one second.
        var burst = SceneObject.Instantiate(_upgradeParticles, Transform);
        burst.Transform.LocalPosition = Vector3.Zero;
        burst.Transform.LocalRotation = Quaternion.Identity;
        burst.SetActive(true);
        Destroy(burst, 1f);
    }

    /// <summary>An upgrade pays its league XP, flying from the upgrade button, while the leagues are on.</summary>
    public void TryAddPlayerXp() =>
        LeaguesManager.TryAddPlayerXp(LeaguesManager.XpRewards.UpgradeCard, TransactionPlacement.card_upgrade, _upgradeButton.Transform);

    public void OnCurrencyBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        // Only coins decide which upgrade button shows, so other currencies are ignored and the
        // level, copies and stats are left alone.
        if (type == CurrencyType.Coins && _cardData != null)
            UpdateState(_cardData);
    }

    private static string CopiesText(int count, int needed) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, needed);

    private void Wire()
    {
        // Runs its body once. SetCard may come before Awake, and a second pass would attach every
        // click handler twice, making one tap act two times.
        if (cardUpdated != null || !IsCollectionCell)
            return;
        _rectTransform = Transform as RectTransform;
        cardUpdated = UpdateCard;
        balanceChanged = OnCurrencyBalanceChanged;
        rvWatched = OnRVWatched;
        _cardButton.Clicked += Callback_OnCardClicked;
        _upgradeButton.Clicked += Callback_OnUpgradeButtonClicked;
        _rvUpgradeButton.Clicked += Callback_OnRVUpgradeButtonClicked;
    }

    private void ShowPicture(CardData card)
    {
        var view = CardManager.Instance?.GetView(card.Settings.Id);
        if (view?.Preview is { } sprite && _previewImage != null)
        {
            _previewImage.Sprite = sprite;
            _previewImage.SceneObject.SetActive(true);
            var native = sprite.Size;
            // The width is fixed and the height scales along: a 512 by 384 sprite becomes 256 by
            // 192. A sprite with no width gets a 256 square, which avoids dividing by zero.
            _previewImage.RectTransform.SizeDelta = native.X > 0f ? new Vector2(PictureSize, PictureSize * native.Y / native.X) : new Vector2(PictureSize);
            return;
        }
        // Without a sprite, or an image to put it in, the image is hidden so that a reused cell
        // doesn't keep the last card's picture, and the card is drawn into the holder at the
        // holder's width.
        _previewImage?.SceneObject.SetActive(false);
        if (_pictureHolder != null)
            CardPicture.Draw(_pictureHolder, card.Settings, view, _pictureHolder.SizeDelta.X);
    }
}

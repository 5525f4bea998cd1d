using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.Features;
using Velnor.Features.Cards;
using Velnor.Features.JurassicRace;
using Velnor.Features.MainMenu;
using Velnor.Features.Missions.Reporting;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

/// <summary>
/// The one screen on which every card pack is opened: the pack comes in, its cards are drawn and revealed
/// one at a time into the result grid, each credited as it lands; the empty pack may be refilled for a
/// video, and continue leads on by where the pack came from. A tap during the reveal speeds the shared
/// time scale up until the pack is empty or the screen closes; a connectivity pause (time scale 0) is
/// never undone by it.
/// </summary>
public class CardPackOpeningScreen : UIScreen
{
    public const string CreditPlacement = "default";

    public CardPackView? pack;
    public CardView? card;
    public float speedFactor = 1f;
    public SceneObject? rvButton;
    public Label? rvCardsCountText;
    public SceneObject? continueButton;
    public float continueDelay = 1f;
    public Transform? cardHolder;
    public RectTransform? cardRevealStartPosition;
    public RectTransform? cardRevealEndPosition;
    public RectTransform? packPlacePosition;

    private readonly List<CardData> cards = new();
    private GridManager? gridManager;
    private CardManager? cardManager;
    private CardView? cardClone;
    private ScreenPlacement screenPlacement;
    private int cardCount;
    private int cardIndex;
    private int rvCount = 1;
    private float originalSpeed = 1f;
    private bool isOpen;
    private bool canSkip;
    private bool cardUnlocked;
    private Action? screenSourceCallback;

    // Cards of the current draw whose copy has been credited, from the first on.
    private int creditedCards;
    private bool sequenceRunning;
    private readonly Queue<(CardPack Pack, ScreenPlacement Placement, Action? Callback)> waitingPacks = new();
    private Routine? continueRoutine;
    private Action? placePack;
    private Action? onPackPlaced;
    private Action<CardView>? onCardAddedToGrid;
    private Action? onCardRevealed;
    private Action? onCardRevealComplete;
    private Action? addCardToGrid;
    private Action<bool>? onRefillWatched;
    private Action? onQuitting;
    private Func<bool>? isLevelLoaded;

    public override Type Type => typeof(CardPackOpeningScreen);

    public int rvCapCount => HybridMeta.RvCardPackCapCount;

    public int rvCardsCount => HybridMeta.RvCardCount;

    public ScreenPlacement Placement => screenPlacement;

    /// <summary>Cards revealed in this opening, refills included.</summary>
    public int CardCount => cardCount;

    /// <summary>The current draw, in reveal order.</summary>
    public IReadOnlyList<CardData> Cards => cards;

    public bool IsOpen => isOpen;

    public bool CanSkip => canSkip;

    /// <summary>Requests waiting for the current opening to end.</summary>
    public int WaitingPackCount => waitingPacks.Count;

    private static HybridMetaRemoteConfiguration HybridMeta
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.HybridMeta.Config ?? Defaults;
            }
            catch (InvalidOperationException)
            {
                return Defaults;
            }
        }
    }

    private static readonly HybridMetaRemoteConfiguration Defaults = new();

    protected override void Awake()
    {
        base.Awake();
        placePack = PlacePack;
        onPackPlaced = OnPackPlaced;
        onCardAddedToGrid = OnCardAddingToGridComplete;
        onCardRevealed = OnCardRevealed;
        onCardRevealComplete = OnCardRevealComplete;
        addCardToGrid = AddCardToGrid;
        onRefillWatched = OnRefillWatched;
        onQuitting = CreditRemainingCards;
        if (Host?.App is { } app)
            app.Quitting += onQuitting;
        if (pack != null)
            pack.cardPackOpeningScreen = this;
    }

    protected override void Start()
    {
        base.Start();
        EnsureStarted();
    }

    protected override void OnDestroy()
    {
        if (Host?.App is { } app && onQuitting != null)
            app.Quitting -= onQuitting;
    }

    // The first opening can come before the screen's first frame (it opens inactive and wakes on open).
    private bool started;

    private void EnsureStarted()
    {
        // The card manager lives in the game's scenes, which may wake after the UI.
        if (!cardManager.Exists())
            cardManager = CardManager.Instance;
        if (!gridManager.Exists())
            gridManager = GridManager.Instance;
        if (started)
            return;
        started = true;
        float scale = RequireHost().Time.TimeScale;
        // Woken during a pause, the screen must not keep time frozen for every later opening.
        originalSpeed = scale > 0f ? scale : 1f;
        if (rvCardsCountText != null)
            rvCardsCountText.Text = "<b>+" + rvCardsCount + "</b>";
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        EnsureStarted();
        NavigationBar.Instance?.Hide(true, false);
        isOpen = true;
        if (sequenceRunning)
            return;
        cardCount = 0;
        cardIndex = 0;
        creditedCards = 0;
        rvCount = 1;
        gridManager?.Reset();
        pack?.Reset();
        rvButton?.SetActive(false);
        continueButton?.SetActive(false);
        cards.Clear();
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        SetTimeScale(originalSpeed);
        isOpen = false;
    }

    /// <summary>Opens <paramref name="cardPack"/>; a request made while another pack is open waits its turn.</summary>
    public void StartCardPackSequence(CardPack cardPack, ScreenPlacement placement, Action? callback)
    {
        if (sequenceRunning)
        {
            waitingPacks.Enqueue((cardPack, placement, callback));
            return;
        }
        EnsureStarted();
        sequenceRunning = true;
        screenSourceCallback = callback;
        screenPlacement = placement;
        pack?.Show(cardPack, placePack!);
        if (gridManager != null)
            gridManager.totalCards = cardPack.Quantity;
        Draw(cardPack.Quantity);
        MissionsReportController.ReportMission(MissionsType.Collect_Cardpack);
    }

    private void Draw(int count)
    {
        cards.Clear();
        cardIndex = 0;
        creditedCards = 0;
        if (cardManager != null)
            cards.AddRange(cardManager.DropCards(count));
        if (cards.Count < count)
            Log.Warning("CardPackOpeningScreen: drew " + cards.Count + " of " + count + " cards; the pack ends early");
    }

    public void PlacePack() => pack?.PlacePack(onPackPlaced!);

    public void OnPackPlaced() => AddCardToGrid();

    public void AddCardToGrid()
    {
        if (pack == null || card == null || gridManager == null || !pack.HasCards())
        {
            canSkip = false;
            return;
        }
        if (cardIndex >= cards.Count)
        {
            // A short draw: the pack empties here as if its last card had gone.
            canSkip = false;
            pack.EmptyRemaining();
            return;
        }
        var data = cards[cardIndex];
        card.SetCard(data);
        if (!data.IsUnlocked())
        {
            cardUnlocked = true;
            cardManager?.UnlockCard(data.Settings.Id);
        }
        cardClone = SceneObject.Instantiate(card.SceneObject, cardHolder).GetComponent<CardView>();
        cardClone?.SceneObject.SetActive(true);
        cardClone?.SetPackRevealState(false, false, 0, 0, 0);
        cardClone?.Hide();
        gridManager.AddCardToGrid(card, onCardAddedToGrid!);
        cardIndex++;
        canSkip = true;
    }

    public void OnCardAddingToGridComplete(CardView cell) => StartOnUi(RevealAtEndOfFrame());

    private IEnumerator RevealAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (cardClone != null && cardRevealStartPosition != null && cardRevealEndPosition != null)
            cardClone.RevealCard(cardRevealStartPosition, cardRevealEndPosition, onCardRevealed!);
        if (pack == null)
            yield break;
        pack.RevealCard();
    }

    public void OnCardRevealed()
    {
        var cell = LastCell();
        if (cardClone == null || cell == null || cardRevealEndPosition == null)
        {
            OnCardRevealComplete();
            return;
        }
        cardClone.PlaceCard(cardRevealEndPosition, (RectTransform)cell.Transform, onCardRevealComplete!);
    }

    public void OnCardRevealComplete()
    {
        var data = cards[cardIndex - 1];
        MissionsReportController.ReportCardMission(MissionsType.Collect_Cards, data);
        if (cardClone.Exists())
            Destroy(cardClone!.SceneObject);
        cardClone = null;
        if (!cardUnlocked)
            cardManager?.AddCardCount(data.Settings.Id, 1, CreditPlacement);
        cardUnlocked = false;
        creditedCards = cardIndex;
        if (LastCell() is { } cell)
        {
            cell.SceneObject.SetActive(true);
            cell.Show();
            int copies = data.CardCount.Value;
            cell.SetPackRevealState(true, copies == 1, copies, data.CardCountForLevelUp, gridManager!.GetLastCardDuplicateCount());
        }
        cardCount++;
        if (pack != null)
            pack.packState = PackState.readyToReveal;
        AddCardToGrid();
    }

    private CardView? LastCell()
    {
        if (gridManager == null)
            return null;
        int index = gridManager.GetLastCardIndex();
        return index >= 0 && index < gridManager.cardsInGrid.Count ? gridManager.cardsInGrid[index] : null;
    }

    /// <summary>The pack is empty: the refill offer while the cap allows, and the continue button after it.</summary>
    public void ShowRvButton()
    {
        // The last card may still be landing; a tap now must not speed it up with nothing left to restore it.
        canSkip = false;
        SetTimeScale(originalSpeed);
        if (rvCapCount < rvCount)
        {
            continueRoutine = StartOnUi(DelayedContinue(0f));
            return;
        }
        rvButton?.SetActive(true);
        continueRoutine = StartOnUi(DelayedContinue(continueDelay));
        rvCount++;
    }

    private IEnumerator DelayedContinue(float delay)
    {
        yield return new WaitForSeconds(delay);
        continueButton?.SetActive(true);
    }

    public void Callback_OnRvPackButtonClicked()
    {
        if (rvButton is { ActiveSelf: false })
            return;
        SkipItsManager.ShowRewardedOffer(onRefillWatched!, AnalyticsController.CardPack);
    }

    private void OnRefillWatched(bool success)
    {
        if (!success)
            return;
        UIManager.Instance?.StopRoutine(continueRoutine);
        continueButton?.SetActive(false);
        rvButton?.SetActive(false);
        int refill = rvCardsCount;
        Draw(refill);
        if (gridManager != null)
            gridManager.totalCards = cardCount + refill;
        pack?.AddCard(refill, addCardToGrid!);
    }

    public void Callback_OnContinueButtonClicked()
    {
        var callback = screenSourceCallback;
        var placement = screenPlacement;
        screenSourceCallback = null;
        sequenceRunning = false;
        var ui = UIManager.Instance;
        if (ui != null && ui.CurrentScreen == this)
            ui.CloseCurrentScreen(this, null);
        else
            Close(true, null);
        ContinueTo(placement, callback);
        OpenWaitingPack();
        Velnor.Features.LocalNotification.LocalNotificationManager.Instance?.TryRequestAuthorization();
    }

    private void ContinueTo(ScreenPlacement placement, Action? callback)
    {
        switch (placement)
        {
            case ScreenPlacement.shop:
            case ScreenPlacement.special_offer:
                NavigationBar.Instance?.OpenTab<IAPShopScreen>();
                callback?.Invoke();
                break;
            case ScreenPlacement.endLevel:
                if (callback == null)
                    break;
                isLevelLoaded ??= () => LevelManager.Instance is not { IsLoaded: false };
                LevelManager.Instance?.SetLevelLoaded(false);
                LoadingView.Show(() =>
                {
                    RequestNotificationPermission();
                    callback();
                }, isLevelLoaded, true, true);
                break;
            case ScreenPlacement.chestRoom:
                NavigationBar.Instance?.OpenTab<MainMenuScreen>();
                callback?.Invoke();
                break;
            case ScreenPlacement.missions:
                NavigationBar.Instance?.OpenTab<Velnor.Features.Missions.MissionsScreen>();
                callback?.Invoke();
                break;
            case ScreenPlacement.jurassic_race:
                if (callback == null)
                    break;
                if (JurassicRaceManager.IsPlaying())
                    RequestNotificationPermission();
                callback();
                break;
            case ScreenPlacement.leagues:
                callback?.Invoke();
                break;
        }
    }

    // The level end's wipe and an event race ask for the reminders' permission while the feature is on; the
    // manager asks once at most.
    private static void RequestNotificationPermission()
    {
        bool enabled;
        try
        {
            enabled = FeatureManager.Configuration.LocalNotification;
        }
        catch (InvalidOperationException)
        {
            enabled = false;
        }
        if (enabled)
            Velnor.Features.LocalNotification.LocalNotificationManager.Instance?.TryRequestAuthorization();
    }

    private void OpenWaitingPack()
    {
        if (!waitingPacks.TryDequeue(out var next))
            return;
        UIManager.Instance?.OpenScreen<CardPackOpeningScreen>(null);
        if (!isOpen)
            Open(false, null);
        StartCardPackSequence(next.Pack, next.Placement, next.Callback);
    }

    /// <summary>Speeds the reveal up while <paramref name="state"/>; back to the screen's time scale otherwise.</summary>
    public void Skip(bool state) => SetTimeScale(state ? originalSpeed * speedFactor : originalSpeed);

    protected override void Update()
    {
        if (isOpen && canSkip && Input.GetMouseButtonDown(0))
            SetTimeScale(originalSpeed * speedFactor);
    }

    // A connectivity loss pauses the game by time scale 0; the opening never lifts that pause.
    private void SetTimeScale(float value)
    {
        var time = RequireHost().Time;
        if (time.TimeScale != 0f)
            time.TimeScale = value;
    }

    /// <summary>On quitting mid-reveal, every drawn card not credited yet gets its copy, once.</summary>
    private void CreditRemainingCards()
    {
        if (cardManager == null)
            return;
        for (int i = creditedCards; i < cards.Count; i++)
        {
            // The card in flight was credited already when its reveal unlocked it.
            if (i == cardIndex - 1 && cardUnlocked)
                continue;
            cardManager.AddCardCount(cards[i].Settings.Id, 1, CreditPlacement);
        }
        creditedCards = cards.Count;
        cardUnlocked = false;
    }

    private Routine? StartOnUi(IEnumerator routine)
    {
        var ui = UIManager.Instance;
        return ui != null && ui.SceneObject.ActiveInHierarchy ? ui.StartRoutine(routine) : null;
    }
}

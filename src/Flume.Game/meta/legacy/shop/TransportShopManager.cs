/*
 * Holds the shop's tiles, buttons and stored choice, and links the game's events to the preview,
 * badge and roulette code. Start has the tiles read whether they are bought; the start, ready and
 * restart events run FullSetUp, which makes the preview skin, opens the current tab and puts both
 * models on. A chosen tile calls back into OnItemSelected, which stores its name and passes its
 * model on. Prefs hold the lasting state, tile names for the active choices and flags for the
 * first buys, so ActiveBuoys and ActiveGlider look there at each read.
 */
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features;

/// <summary>
/// The legacy transport shop: a tab of floaties and a tab of gliders, each bought by a coin roulette (the first
/// of each kind free), previewed and worn for the race. It runs only while the build switch leaves the card meta
/// game off (<see cref="FeatureConfiguration.TransportShop"/>); in the shipped build it subscribes to nothing and
/// sets nothing up. Coins go through the data manager's legacy coin calls, which are inert.
/// </summary>
public partial class TransportShopManager : SingletonMB<TransportShopManager>
{
    public const string CurrentBuoysKey = "CurrentBuoys";
    public const string CurrentGliderKey = "CurrentGlider";
    /// <summary>
    /// 0 or missing while the free first buy of the kind is still open; the roulette routine sets
    /// it to 1 after its prize.
    /// </summary>
    public const string FirstBuoyBuyKey = "first_Buoy_buy";
    public const string FirstGliderBuyKey = "first_Glider_buy";

    /// <summary>
    /// Order matters: the first entry is the one Init shows when no active tile is found.
    /// </summary>
    public readonly List<TransportShopItem> buoys = new();
    public readonly List<TransportShopItem> gliders = new();

    public SceneObject? headerBuoys;
    public SceneObject? headerGliders;
    public SceneObject? buoyPanel;
    public SceneObject? gliderPanel;
    public SceneObject? screenBlocker;
    public Button? buttonBuoys;
    public Button? buttonGliders;
    public Button? switchButtonBuoys;
    public Button? switchButtonGliders;
    public Button? BuoyRV_Button;
    public Button? GliderRV_Button;

    public AudioSource? _audioSource;
    public AudioClip? rouletteSFX;

    /// <summary>
    /// Compared with RaceLevel, which is RaceNum plus one, so 3 is reached at RaceNum 2.
    /// </summary>
    public int unlockBuoyShopLevel = 3;
    public int unlockGliderShopLevel = 3;

    public CharacterVisualContainer? characterVisualContainer;
    public SceneObject? activeCharacter;

    public Transform? previewPlaceHolder;
    public TransportShopPreviewStage? previewStage;
    public SceneObject? currentSkin;
    public SceneObject? currentBouy;
    public SceneObject? currentGlider;
    public SceneObject? inGameBouy;
    public Transform? showcaseBouyContainer;
    public Transform? showcaseGliderContainer;
    public SceneObject? tubeModel;
    public System.Numerics.Vector3 skinDefaultPos;
    public bool skinPosSet;

    /// <summary>
    /// The tiles last found by the getters below, kept as the fallback for a stored name that
    /// matches no tile.
    /// </summary>
    private TransportShopItem? activeBuoys;
    private TransportShopItem? activeGlider;
    public bool isCurrentCharacterNull = true;

    /// <summary>
    /// Remembers that OnEnable did subscribe, so OnDisable unhooks even if the build switch has
    /// changed in between.
    /// </summary>
    private bool subscribed;
    private Action? onFullSetUp;
    private Action? onMute;
    private Action? onUnmute;
    private Action? onCountDownStart;
    private Action? onDie;
    private Action? onBadges;
    private Action? onOpen;
    private Action<bool>? onVideoLoaded;

    /// <summary>The active floatie tile: looked up by its stored name; an unknown name keeps the last one found.</summary>
    public TransportShopItem? ActiveBuoys
    {
        get => activeBuoys = Lookup(CurrentBuoysKey, buoys, activeBuoys);
        // Writes only the stored name; the field follows at the next read. Null stores an empty
        // name, which reads back as no active tile.
        set => Store(CurrentBuoysKey, value);
    }

    public TransportShopItem? ActiveGlider
    {
        get => activeGlider = Lookup(CurrentGliderKey, gliders, activeGlider);
        set => Store(CurrentGliderKey, value);
    }

    /// <summary>The shop's build switch, read afresh: the cheat menu and tests may change the build switch.</summary>
    public static bool IsEnabled => Features(f => f.TransportShop);

    private static int RaceLevel => DataManager.GetRaceSettings().RaceNum + 1;

    private static int Price => TransportLocationData.Current.transportPrice;

    protected override void OnEnable()
    {
        if (!IsEnabled)
            return;
        subscribed = true;
        onFullSetUp ??= FullSetUp;
        onMute ??= Mute;
        onUnmute ??= Unmute;
        onCountDownStart ??= OnCountDownStart;
        onDie ??= OnDie;
        onBadges ??= NotificationBadge_TransportShop;
        onOpen ??= OnShopOpen;
        EventBus.OnStartButton += onFullSetUp;
        EventBus.OnReadyToRace += onFullSetUp;
        EventBus.OnRestartLevel += onFullSetUp;
        // The shop's audio source stays silent from the start button or a death until the next
        // race start.
        EventBus.OnStartButton += onMute;
        EventBus.OnDie += onMute;
        EventBus.OnRaceStart += onUnmute;
        EventBus.OnCountDownStart += onCountDownStart;
        EventBus.OnDie += onDie;
        EventBus.OnMoneyEarned += onBadges;
        EventBus.OnTrasnportShopClose += onBadges;
        EventBus.OnTrasnportShopOpen += onOpen;
        EventBus.OnMainMenuShow += onOpen;
        if (GameSdk.Instance is { } sdk)
        {
            onVideoLoaded ??= OnVideoAvailability;
            sdk.RewardedVideoLoadedChanged += onVideoLoaded;
        }
    }

    protected override void OnDisable()
    {
        if (!subscribed)
            return;
        subscribed = false;
        EventBus.OnStartButton -= onFullSetUp;
        EventBus.OnReadyToRace -= onFullSetUp;
        EventBus.OnRestartLevel -= onFullSetUp;
        EventBus.OnStartButton -= onMute;
        EventBus.OnDie -= onMute;
        EventBus.OnRaceStart -= onUnmute;
        EventBus.OnCountDownStart -= onCountDownStart;
        EventBus.OnDie -= onDie;
        EventBus.OnMoneyEarned -= onBadges;
        EventBus.OnTrasnportShopClose -= onBadges;
        EventBus.OnTrasnportShopOpen -= onOpen;
        EventBus.OnMainMenuShow -= onOpen;
        if (GameSdk.Instance is { } sdk && onVideoLoaded != null)
            sdk.RewardedVideoLoadedChanged -= onVideoLoaded;
    }

    protected override void Start()
    {
        if (!IsEnabled)
            return;
        CheckBuyButtonStatus();
        // Init reads isBuyed from prefs. HasLocked, the roulette and OnItemSelected all go by that
        // field, so until this has run a stored purchase is not yet seen.
        for (int i = 0; i < buoys.Count; i++)
            buoys[i].Init();
        for (int i = 0; i < gliders.Count; i++)
            gliders[i].Init();
    }

    /// <summary>Shows the active tiles (or each list's first), hides spent buy buttons, opens the tab in force.</summary>
    public void Init()
    {
        (ActiveBuoys ?? First(buoys))?.DisplayOn();
        (ActiveGlider ?? First(gliders))?.DisplayOn();
        if (!HasLocked(buoys))
            buttonBuoys?.SceneObject.SetActive(false);
        if (!HasLocked(gliders))
            buttonGliders?.SceneObject.SetActive(false);
        // A spent switch button marks the open tab. If both can still be pressed, neither tab is
        // set up.
        if (switchButtonBuoys is { Interactable: false })
            SwitchTabBuoy();
        else if (switchButtonGliders is { Interactable: false })
            SwitchTabGlider();
        NotificationBadge_TransportShop();
    }

    /// <summary>
    /// Checks and takes no coins. Unlock already selects the tile, which stores it as active and
    /// puts it on the preview.
    /// </summary>
    public void BuyBuoys(TransportShopItem item)
    {
        item.Unlock();
        item.DisplayOn();
    }

    public void BuyGliders(TransportShopItem item)
    {
        item.Unlock();
        item.DisplayOn();
    }

    /// <summary>A tile chosen: it becomes the active one of its kind and goes on the preview and the rider.</summary>
    public void OnItemSelected(TransportShopItem item)
    {
        // Unlock sets isBuyed before it selects the tile, so a fresh prize passes this test.
        if (!item.isBuyed)
            return;
        var list = item.itemType == TransportShopItem.ItemType.Buoy ? buoys : gliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != item)
                list[i].DeselectItem();
        }
        if (item.itemType == TransportShopItem.ItemType.Buoy)
        {
            // Stored first, because SetSkinAndBouy ends by reading ActiveBuoys to find the
            // template for the rider; the other way round the rider would get the previous
            // floatie.
            ActiveBuoys = item;
            SetSkinAndBouy(item.transport);
        }
        else
        {
            ActiveGlider = item;
            SetSkinAndGlider(item.transport);
        }
    }

    public void CheckRV(bool hasRV)
    {
        if (BuoyRV_Button != null)
            BuoyRV_Button.Interactable = hasRV;
        if (GliderRV_Button != null)
            GliderRV_Button.Interactable = hasRV;
    }

    public void RaycasterChecker() => screenBlocker?.SetActive(false);

    public void BuyButtonsStatuControl() => CheckBuyButtonStatus();

    public void ClearAllChild()
    {
        if (previewPlaceHolder == null)
            return;
        for (int i = previewPlaceHolder.ChildCount - 1; i >= 0; i--)
            Destroy(previewPlaceHolder.GetChild(i).SceneObject);
    }

    /// <summary>Buy buttons: affordable at the price, or while the kind's free first buy is open; gone when nothing is locked.</summary>
    public void CheckBuyButtonStatus()
    {
        // Having exactly the price is enough: at a price of 500, 500 coins enable the button and
        // 499 do not, unless the free first buy is open.
        bool affordable = DataManager.GetCoins() >= Price;
        var prefs = RequireHost().Prefs;
        SetBuyButton(buttonBuoys, affordable || prefs.GetInt(FirstBuoyBuyKey, 0) == 0, HasLocked(buoys));
        SetBuyButton(buttonGliders, affordable || prefs.GetInt(FirstGliderBuyKey, 0) == 0, HasLocked(gliders));
    }

    private static void SetBuyButton(Button? button, bool interactable, bool hasLocked)
    {
        if (button == null)
            return;
        button.Interactable = interactable;
        // This only hides. Turning a button back on is left to the roulette and, for gliders, to
        // TransportButtonControl.
        if (!hasLocked)
            button.SceneObject.SetActive(false);
    }

    private void FullSetUp()
    {
        // The models are attached to currentSkin, so it has to be there before the steps below; an
        // existing preview is kept.
        if (!currentSkin.Exists())
            SetSkinPreview(null);
        Init();
        if (ActiveBuoys is { } buoy)
        {
            // GetActiveTransport destroys the tile's earlier model, including one Init has just
            // made by opening a tab, so the tile is not left with two. OnItemSelected is not
            // involved here, so this step stores nothing.
            buoy.GetActiveTransport();
            SetSkinAndBouy(buoy.transport);
        }
        if (ActiveGlider is { } glider)
        {
            glider.GetActiveTransport();
            SetSkinAndGlider(glider.transport);
        }
        SetSelectedBouyInActivePlayerModel();
        SetSelectedGliderInActivePlayerModel();
    }

    private void Mute()
    {
        if (_audioSource != null)
            _audioSource.Mute = true;
    }

    private void Unmute()
    {
        if (_audioSource != null)
            _audioSource.Mute = false;
    }

    private void OnShopOpen()
    {
        StartRoutine(TransportButtonControl());
    }

    private void OnVideoAvailability(bool available) => CheckRV(available);

    /// <summary>
    /// An empty list has nothing locked, so CheckBuyButtonStatus hides that kind's button.
    /// </summary>
    private static bool HasLocked(List<TransportShopItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].isBuyed)
                return true;
        }
        return false;
    }

    private static TransportShopItem? First(List<TransportShopItem> items) => items.Count > 0 ? items[0] : null;

    private TransportShopItem? Lookup(string key, List<TransportShopItem> items, TransportShopItem? previous)
    {
        string name = RequireHost().Prefs.GetString(key, string.Empty);
        // No stored name means no active tile, even if one was found before; only a name that
        // matches nothing falls back to the previous tile.
        if (name.Length == 0)
            return null;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].itemName == name)
                return items[i];
        }
        return previous;
    }

    private void Store(string key, TransportShopItem? item)
    {
        var prefs = RequireHost().Prefs;
        prefs.SetString(key, item?.itemName ?? string.Empty);
        prefs.Save();
    }

    /// <summary>
    /// An InvalidOperationException while reading the configuration counts as switched off, so
    /// IsEnabled answers false instead of failing its callers. Other exceptions pass through.
    /// </summary>
    private static bool Features(Func<FeatureConfiguration, bool> read)
    {
        try
        {
            return read(FeatureManager.Configuration);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

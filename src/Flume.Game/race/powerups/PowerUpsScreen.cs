/*
 * Drives the upgrade screen after PowerUpsScreenBuilder has made its rows. Start collects the
 * widgets, settles which rows show, has them laid out and subscribes to purchases, level changes
 * and the coin balance. From then on those events refresh the navigation bar's dot or lock. Open
 * queues a scroll and shows the new badges, while Close hides them and records that they were
 * seen.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.PowerUps;

/// <summary>
/// The power-up upgrade screen: one row per kind in a scroll view. It keeps its tab's notification dot and
/// lock up to date, scrolls to the first affordable upgrade when it opens, and marks the three newer kinds
/// as new until the player has seen them once.
/// </summary>
public class PowerUpsScreen : UIScreen
{
    public PowerUpWidget[] powerUpWidgets = Array.Empty<PowerUpWidget>();
    public ScrollRect? scrollView;
    private readonly List<PowerUpWidget> found = new();
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the same ones that Start added.
    /// </summary>
    private Action? updateNotification;
    private Action<int>? levelChanged;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    /// <summary>
    /// The manager Start subscribed to, held so that OnDestroy unsubscribes from that very object
    /// and not from whatever Instance is by then.
    /// </summary>
    private CurrencyManager? wallet;

    public override Type Type => typeof(PowerUpsScreen);

    protected override void Start()
    {
        base.Start();
        // Inactive objects are searched too, so a widget in a hidden row is still collected,
        // subscribed and registered.
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        powerUpWidgets = found.ToArray();
        updateNotification = UpdateNotification;
        bool newer = PowerUpsManager.Remote.IsS12PowerUpsEnabled;
        var manager = PowerUpsManager.Instance;
        for (int i = 0; i < powerUpWidgets.Length; i++)
        {
            var widget = powerUpWidgets[i];
            widget.UpgradeCanBeBought += updateNotification;
            widget.UpgradeBought += updateNotification;
            // The widget sits on a card inside its row, so the parent is switched: LayOut tests
            // the row's own active flag.
            if (IsNewer(widget.powerUpType))
                widget.Transform.Parent?.SceneObject.SetActive(newer);
            manager?.Register(widget);
        }
        // Has to follow the loop, since LayOut leaves out rows that are switched off there.
        PowerUpsScreenBuilder.LayOut(this);
        UpdateNotification();
        NavigationBar.Instance?.SetUnlockedState<PowerUpsScreen>(PowerUpsManager.IsEnabled);
        levelChanged = OnLevelNumberChanged;
        EventBus.OnLevelNumberChanged += levelChanged;
        wallet = CurrencyManager.Instance;
        balanceChanged = OnBalanceChanged;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += balanceChanged;
    }

    protected override void OnDestroy()
    {
        // If Start never ran, the field is null and removing it does nothing.
        EventBus.OnLevelNumberChanged -= levelChanged;
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        Focus();
        if (PowerUpsManager.Remote.IsS12PowerUpsEnabled && !PowerUpsManager.HasSeenS12PowerUps())
            SetNewerBadges(true);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        CameraController.Instance?.SetCameraActive(false);
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        // The seen flag is written here and not in Open, so the badges stay up for the whole first
        // visit. They must be hidden before the flag is set, because afterwards this test fails.
        if (PowerUpsManager.Remote.IsS12PowerUpsEnabled && !PowerUpsManager.HasSeenS12PowerUps())
        {
            SetNewerBadges(false);
            PowerUpsManager.SetHasSeenS12PowersUps();
        }
    }

    /// <summary>Some kind's next level is affordable now (every widget counts, shown or not).</summary>
    public bool CanUpgradeAnyPowerup()
    {
        for (int i = 0; i < powerUpWidgets.Length; i++)
        {
            if (powerUpWidgets[i].HasEnoughCoinsToBuyNextUpgrade())
                return true;
        }
        return false;
    }

    public void UpdateNotification() => NavigationBar.Instance?.SetNotificationActive<PowerUpsScreen>(CanUpgradeAnyPowerup());

    /// <summary>Next frame, on the UI manager (it outlives this screen's own routines), the scroll goes to the first affordable row.</summary>
    public void Focus()
    {
        var runner = (Behaviour?)UIManager.Instance ?? this;
        // With an inactive runner the request is dropped, not postponed.
        if (runner.SceneObject.ActiveInHierarchy)
            runner.StartRoutine(FocusNextFrame());
    }

    public RectTransform? GetFirstUpgradablePowerUpWidget()
    {
        // Asks for an active widget as well as enough coins, so a hidden row is never a scroll
        // target. Null means that no shown row can be bought.
        for (int i = 0; i < powerUpWidgets.Length; i++)
        {
            var widget = powerUpWidgets[i];
            if (widget.SceneObject.ActiveInHierarchy && widget.HasEnoughCoinsToBuyNextUpgrade())
                return widget.Transform as RectTransform;
        }
        return null;
    }

    private IEnumerator FocusNextFrame()
    {
        yield return null;
        // The screen may have been destroyed during the wait, as the routine can run on the UI
        // manager. The row is chosen after the wait, from the balance at that moment.
        if (scrollView != null && IsAlive && GetFirstUpgradablePowerUpWidget() is { } row)
            scrollView.FocusOnItem(row);
    }

    private void SetNewerBadges(bool visible)
    {
        for (int i = 0; i < powerUpWidgets.Length; i++)
        {
            if (IsNewer(powerUpWidgets[i].powerUpType))
                powerUpWidgets[i].SetNewItemBadge(visible);
        }
    }

    /// <summary>
    /// This one test decides both which rows the remote switch hides and which widgets get a badge.
    /// </summary>
    private static bool IsNewer(PowerUpsManager.PowerUpType type) =>
        type is PowerUpsManager.PowerUpType.Ghost or PowerUpsManager.PowerUpType.Magnet or PowerUpsManager.PowerUpType.Wave;

    /// <summary>
    /// The level passed in is ignored; the lock is read afresh from IsEnabled.
    /// </summary>
    private void OnLevelNumberChanged(int level) => NavigationBar.Instance?.SetUnlockedState<PowerUpsScreen>(PowerUpsManager.IsEnabled);

    private void OnBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type == CurrencyType.Coins)
            UpdateNotification();
    }
}

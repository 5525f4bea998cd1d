/*
 * Drives one chest through its cycle: Initialize closes it and raises it into place, OnClick
 * passes a tap to the room, and Redeem flies the key in and hands over to KeyArrived when the path
 * ends. KeyArrived schedules the rest as separate tweens and delayed calls, lined up only by their
 * delays, so a change to one time means checking the others. _redeemed and IsAnimating are shared
 * by these steps and keep ShakeAnimation off a chest that is opened or moving. Initialize has to
 * run before a click can reach anyone, and again before the chest is reused.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Haptic;
using Tracking;
using Velnor.UISystem;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>
/// One chest of the chest room. Opened with a key, it takes the key along a curve into its lock, bounces,
/// bursts open and shows its prize; a coin or gem prize is credited as it shows, a card pack only when the
/// player leaves the room. Every step runs on real time, scaled by <see cref="multiplier"/>.
/// </summary>
public class ChestroomSlot : Behaviour
{
    /// <summary>
    /// Each scene reference here may be left unset: the code then skips that element's step or, for
    /// the two key points, uses another position.
    /// </summary>
    public RectTransform? _chest;
    public CanvasGroup? _chestGroup;
    public SceneObject? _chestOpen;
    public RectTransform? _coinIcon;
    public SceneObject? _coinSprite;
    public SceneObject? _gemSprite;
    public SceneObject? _cardPackSprite;
    public Label? _prize;
    public RectTransform? _xpBackground;
    public SceneObject? _xpGo;
    public RectTransform? _cardPackRaysFxGo;
    public RectTransform? _cardIconBig;
    public UIBurst? _openingParticle;
    public Button? _button;
    public Transform? _keySocket;
    public Transform? _keyAnimationPoint;

    /// <summary>
    /// Stretches durations rather than speed: 2 makes the opening take twice as long and 0.5 half
    /// as long. Redeem overwrites it, and later shakes keep the new value.
    /// </summary>
    public float multiplier = 1f;
    private Action<ChestroomSlot>? _onChestClicked;
    /// <summary>
    /// Set at the start of Redeem, not at the payout, and cleared only by Initialize.
    /// </summary>
    private bool _redeemed;

    /// <summary>
    /// True from the moment the key starts to fly; wait for Redeem's onComplete to know the prize
    /// has been shown.
    /// </summary>
    public bool Reedemed => _redeemed;

    /// <summary>A chest animation (entry or opening) is running; the idle shake leaves it alone.</summary>
    public bool IsAnimating { get; private set; }

    private TweenRunner Runner => RequireHost().Tweens;

    /// <summary>Closes the chest again and lets it rise into place after the delay.</summary>
    public void Initialize(float delay, Action<ChestroomSlot> onChestClicked)
    {
        _onChestClicked = onChestClicked;
        _redeemed = false;
        if (_button != null)
            _button.Interactable = true;
        _prize?.SceneObject.SetActive(false);
        _coinIcon?.SceneObject.SetActive(false);
        _chestOpen?.SetActive(false);
        _xpBackground?.SceneObject.SetActive(false);
        _xpGo?.SetActive(false);
        _cardPackRaysFxGo?.SceneObject.SetActive(false);
        _cardIconBig?.SceneObject.SetActive(false);
        if (_chest == null)
            return;
        // Running tweens are stopped first, or they would keep writing the scale and rotation that
        // are reset below.
        _chest.KillTweens();
        _chest.SceneObject.SetActive(true);
        _chest.LocalScale = Vector3.Zero;
        _chest.LocalRotation = Quaternion.Identity;
        if (_chestGroup != null)
            _chestGroup.Alpha = 1f;
        var place = _chest.AnchoredPosition;
        // Starts 2 units below the resting place, which the tween below then restores.
        _chest.AnchoredPosition = new Vector2(place.X, place.Y - 2f);
        IsAnimating = true;
        Runner.To(() => _chest.AnchoredPosition, v => _chest.AnchoredPosition = v, place, 0.3f).SetTarget(_chest).SetDelay(delay)
            .SetEase(Ease.OutBack).SetUpdate(UpdateType.Unscaled);
        // Shares its delay and 0.3 s length with the rise above, so its completion can clear the
        // flag for both.
        _chest.TweenScale(1f, 0.3f).SetDelay(delay).SetEase(Ease.OutCirc).SetUpdate(UpdateType.Unscaled).OnComplete(() => IsAnimating = false);
    }

    /// <summary>
    /// Opens nothing itself: the listener decides whether there is a key and calls Redeem.
    /// </summary>
    public void OnClick() => _onChestClicked?.Invoke(this);

    /// <summary>Opens the chest with a flying key; <paramref name="onComplete"/> hears the prize once it is shown (and a currency prize credited).</summary>
    public void Redeem(ChestroomPrize prize, Transform key, float keyDuration, float animMultiplier, Action<ChestroomPrize, Transform> onComplete)
    {
        // Zero or a negative multiplier falls back to 1, as it would leave every step without a
        // usable length.
        multiplier = animMultiplier > 0f ? animMultiplier : 1f;
        float m = multiplier;
        _redeemed = true;
        IsAnimating = true;
        if (_button != null)
            _button.Interactable = false;
        _xpGo?.SetActive(true);
        if (_prize != null)
            UIStyle.SetText(_prize, prize.currencyValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _coinSprite?.SetActive(prize.rewardType == ChestRoomChestRewardType.Coins);
        _gemSprite?.SetActive(prize.rewardType == ChestRoomChestRewardType.Gems);
        _cardPackSprite?.SetActive(prize.rewardType == ChestRoomChestRewardType.CardPack);

        // Without an animation point the path's middle equals its start; without a socket the key
        // flies to the chest's own position.
        var through = _keyAnimationPoint?.Position ?? key.Position;
        var socket = _keySocket?.Position ?? Transform.Position;
        ReadOnlySpan<Vector3> path = [key.Position, through, socket];
        // The flight's end alone triggers the opening. KeyArrived destroys the key, so the caller
        // must not use it afterwards.
        key.TweenPath(path, 2f * keyDuration * m).SetEase(Ease.Linear).SetUpdate(UpdateType.Unscaled)
            .OnComplete(() => KeyArrived(prize, key, onComplete));
        // Two full turns in 1.5 * m. The scale sequence below adds up to the same, 0.2 + 1.1 +
        // 0.2, and the flight matches both when keyDuration is 0.75.
        key.TweenLocalEuler(new Vector3(0f, 0f, 720f), 1.5f * m, RotateMode.Euler).SetUpdate(UpdateType.Unscaled);
        Runner.Sequence().SetUpdate(UpdateType.Unscaled)
            .Append(key.TweenScale(1.25f, 0.2f * m))
            .AppendInterval(1.1f * m)
            .Append(key.TweenScale(_keySocket?.LocalScale ?? Vector3.One, 0.2f * m));
    }

    /// <summary>A rotation punch of the closed chest, unless it is already moving.</summary>
    public void ShakeAnimation(float delay)
    {
        // The tween check also stops a second shake from starting on top of one still running; a
        // chest without a host counts as still.
        if (_chest == null || _redeemed || IsAnimating || _chest.Host?.Tweens.IsTweening(_chest) == true)
            return;
        _chest.LocalRotation = Quaternion.Identity;
        _chest.ShakeLocalRotation(new Vector3(0f, 0f, 18f), 0.3f * multiplier, 10).SetDelay(delay).SetUpdate(UpdateType.Unscaled);
    }

    private void KeyArrived(ChestroomPrize prize, Transform key, Action<ChestroomPrize, Transform> onComplete)
    {
        float m = multiplier;
        key.KillTweens();
        Destroy(key.SceneObject);
        var runner = Runner;
        if (_chest != null)
        {
            // Ends a leftover shake, so the chest bounces upright.
            _chest.KillTweens();
            _chest.LocalRotation = Quaternion.Identity;
            _chest.TweenScale(1.2f, 0.5f * m).SetEase(Ease.OutBounce).SetUpdate(UpdateType.Unscaled);
            if (_chestGroup != null)
            {
                var group = _chestGroup;
                // The fade begins at 0.9 * m, together with the burst below, so the closed chest
                // vanishes as the open one appears.
                runner.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.25f * m).SetTarget(group).SetDelay(0.9f * m).SetUpdate(UpdateType.Unscaled);
            }
        }
        runner.DelayedCall(0.9f * m, () =>
        {
            _openingParticle?.Play();
            SoundEffect.Instance?.PlayChestOpen(prize.soundRatio);
            GameManager.Instance?.hapticManager?.ApplyHaptic(HapticEvent.PlayerLanded);
            _chestOpen?.SetActive(true);
        }, unscaled: true);
        // The coin icon and amount need no hiding here, since Initialize left them inactive and
        // only the other branch shows them.
        if (prize.rewardType == ChestRoomChestRewardType.CardPack)
        {
            _xpBackground?.SceneObject.SetActive(false);
            ScaleIn(_cardPackRaysFxGo, 1.3f * m, 0.2f * m);
            ScaleIn(_cardIconBig, 1.3f * m, 0.4f * m);
        }
        else
        {
            ScaleIn(_xpBackground, 1.3f * m, 0.4f * m);
            ScaleIn(_coinIcon, 1.3f * m, 0.4f * m);
            // The amount comes in last, ending at 1.6 + 0.4 = 2.0 times m, just ahead of the
            // payout at 2.1.
            ScaleIn(_prize?.RectTransform, 1.6f * m, 0.4f * m);
        }
        // A card pack matches neither case, so nothing is credited and onComplete's receiver must
        // grant it. The flag is cleared before the callback, which therefore sees a chest at rest.
        runner.DelayedCall(2.1f * m, () =>
        {
            var wallet = CurrencyManager.Instance;
            if (prize.rewardType == ChestRoomChestRewardType.Coins)
                wallet?.AddBalance(CurrencyType.Coins, prize.currencyValue, TransactionPlacement.chestroom, _coinIcon);
            else if (prize.rewardType == ChestRoomChestRewardType.Gems)
                wallet?.AddBalance(CurrencyType.Gems, prize.currencyValue, TransactionPlacement.chestroom, _coinIcon);
            IsAnimating = false;
            onComplete(prize, Transform);
        }, unscaled: true);
    }

    /// <summary>
    /// Activates the element at once but at zero scale, so it stays unseen until the delay has
    /// passed.
    /// </summary>
    private static void ScaleIn(RectTransform? element, float delay, float duration)
    {
        if (element == null)
            return;
        element.KillTweens();
        element.SceneObject.SetActive(true);
        element.LocalScale = Vector3.Zero;
        element.TweenScale(1f, duration).SetDelay(delay).SetEase(Ease.OutBack).SetUpdate(UpdateType.Unscaled);
    }
}

/*
 * Plays a coin burst from one rect to another and then runs a callback. Coins come either from the
 * children collected in Awake, which are hidden and reused, or from copies of a template, which
 * are destroyed afterwards. Both Animate overloads send their coins through Fly, which sets up the
 * movement, and then call Finish, which schedules the cleanup and the callback for the end of the
 * flight.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Common.Animation;

/// <summary>The older coin burst of the legacy shop and upgrades: coins spread out, then fly to a target.</summary>
public class CoinAnimator : Behaviour
{
    private readonly List<RectTransform> coins = new();
    /// <summary>
    /// Copies of the template waiting to be destroyed; they are added after Awake, so they never
    /// join the reusable coins.
    /// </summary>
    private readonly List<SceneObject> tempCoins = new();
    private Action? currentCallback;

    public SceneObject? coinTemplate;
    public float Duration = 1f;
    public float SpreadDistance = 100f;
    public Curve? Curve;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            // Children without a RectTransform are left out and stay as they are.
            if (Transform.GetChild(i) is RectTransform rt)
            {
                coins.Add(rt);
                rt.SceneObject.SetActive(false);
            }
        }
    }

    public void Animate(int amount, RectTransform from, RectTransform to, Action callback)
    {
        if (coinTemplate == null)
        {
            // Without a template there is nothing to fly, but the callback still runs, at once, so
            // the caller's follow-up is not lost.
            callback();
            return;
        }
        for (int i = 0; i < amount; i++)
        {
            var coin = Instantiate(coinTemplate, Transform);
            coin.Transform.LocalScale = Vector3.One;
            // Hidden until Fly has placed it, so it does not show at the template's spot.
            coin.SetActive(false);
            tempCoins.Add(coin);
            if (coin.Transform is RectTransform rt)
                Fly(rt, from, to);
        }
        // Reached even when amount is zero: no coins appear, yet the callback still comes after
        // the full duration.
        Finish(callback, destroyCoins: true);
    }

    public void Animate(RectTransform from, RectTransform to, Action callback)
    {
        for (int i = 0; i < coins.Count; i++)
            Fly(coins[i], from, to);
        Finish(callback, destroyCoins: false);
    }

    private void Fly(RectTransform coin, RectTransform from, RectTransform to)
    {
        var runner = RequireHost().Tweens;
        // A fresh copy would take its place from its anchored position at its first layout: laid out now, it keeps the spot.
        coin.ForceUpdate();
        coin.Position = from.Position;
        // A random point within SpreadDistance of the source, measured from the anchored position
        // the coin has just been given.
        var spread = coin.AnchoredPosition + RequireHost().Random.InsideUnitCircle * SpreadDistance;
        runner.To(() => coin.AnchoredPosition, v => coin.AnchoredPosition = v, spread, Duration / 2f).SetTarget(coin);
        coin.SceneObject.SetActive(true);
        // The delay lets the spread finish first: with a duration of 1, coins scatter until 0.5 s
        // and arrive at 1 s. The destination is read now, so a target that moves during the flight
        // is not followed.
        var move = coin.TweenPosition(to.Position, Duration / 2f).SetDelay(Duration / 2f);
        if (Curve != null)
            move.SetEase(Curve);
    }

    private void Finish(Action callback, bool destroyCoins)
    {
        currentCallback = callback;
        // Fires after Duration, the sum of the two halves set in Fly.
        RequireHost().Tweens.DelayedCall(Duration, () =>
        {
            if (destroyCoins)
            {
                for (int i = 0; i < tempCoins.Count; i++)
                    Destroy(tempCoins[i]);
                tempCoins.Clear();
            }
            else
            {
                for (int i = 0; i < coins.Count; i++)
                    coins[i].SceneObject.SetActive(false);
            }
            // Cleared before it is invoked, so a callback that starts another burst does not have
            // its new callback wiped.
            var done = currentCallback;
            currentCallback = null;
            done?.Invoke();
        }, unscaled: true);
    }
}

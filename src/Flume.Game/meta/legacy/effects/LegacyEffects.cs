using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common.Animation;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

/// <summary>
/// The legacy screens' shared effects layer, above their popups: the coin flight (a <see cref="CoinAnimator"/> whose
/// coins are code-made icons), the coin-burst template the income claim copies, and where the flights land (the
/// menu bar's coin icon). Built once per UI manager, the first time a legacy builder asks for it.
/// </summary>
public class LegacyEffects : Behaviour
{
    public const int SortingOrder = 80;
    public const int BurstCoins = 14;

    public CoinAnimator? coinAnimator;
    public RectTransform? coinTarget;

    /// <summary>An inactive coin burst, copied under <see cref="burstHolder"/> for each claim.</summary>
    public SceneObject? coinParticles;

    public RectTransform? burstHolder;

    public static LegacyEffects For(UIManager manager)
    {
        if (manager.SceneObject.GetComponentInChildren<LegacyEffects>(includeInactive: true) is { } built)
            return built;
        var rt = UIRoot.CreateViewObject(manager, "LegacyEffects", SortingOrder);
        var group = rt.SceneObject.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var effects = rt.SceneObject.AddComponent<LegacyEffects>();

        var templates = UiBuilder.CreateRect(rt, "Templates");
        var coin = UIIcons.Create(templates, "Coin", UIIcons.Kind.Coin, 64f);
        var flight = UiBuilder.CreateStretched(rt, "CoinFlight");
        var animator = flight.SceneObject.AddComponent<CoinAnimator>();
        animator.coinTemplate = coin.SceneObject;
        animator.Duration = 0.9f;
        animator.SpreadDistance = 140f;
        animator.Curve = Flume.Engine.Maths.Curve.EaseInOut(0f, 0f, 1f, 1f);
        effects.coinAnimator = animator;

        effects.burstHolder = UiBuilder.CreateStretched(rt, "Bursts");
        effects.coinParticles = CoinBurst(templates).SceneObject;
        effects.coinTarget = CoinTarget(manager, rt);
        templates.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(true);
        return effects;
    }

    /// <summary>A copy of the coin burst over <paramref name="origin"/>, gone after <paramref name="seconds"/>.</summary>
    public SceneObject? SpawnCoinBurst(SceneObject? template, Transform? origin, float seconds)
    {
        if (template == null || burstHolder == null)
            return null;
        var burst = Instantiate(template, burstHolder);
        // A fresh copy would take its place from its anchored position at its first layout: laid out now, it keeps the spot.
        if (origin != null && burst.Transform is RectTransform rt)
        {
            rt.ForceUpdate();
            rt.Position = origin.Position;
        }
        burst.SetActive(true);
        Destroy(burst, seconds);
        return burst;
    }

    /// <summary>Sparks in the given colours for a tile's unlock, made under the tile and played by it.</summary>
    public static UiParticleBurst Sparks(Transform parent, Color a, Color b)
    {
        var root = UiBuilder.CreateRect(parent, "UnlockParticle", Vector2.Zero, new Vector2(10f));
        for (int i = 0; i < 12; i++)
        {
            var color = i % 3 == 2 ? Color.White : i % 2 == 0 ? a : b;
            var spark = UIStyle.Polygon(root, "Spark" + i, color, Vector2.Zero, new Vector2(i % 3 == 2 ? 30f : 44f),
                [new(0f, 0.5f), new(0.14f, 0.14f), new(0.5f, 0f), new(0.14f, -0.14f), new(0f, -0.5f), new(-0.14f, -0.14f), new(-0.5f, 0f), new(-0.14f, 0.14f)]);
            spark.RaycastTarget = false;
        }
        var burst = root.SceneObject.AddComponent<UiParticleBurst>();
        burst.Duration = 0.8f;
        burst.MinDistance = 90f;
        burst.MaxDistance = 170f;
        burst.Fall = 60f;
        root.SceneObject.SetActive(false);
        return burst;
    }

    private static RectTransform CoinBurst(Transform parent)
    {
        var root = UiBuilder.CreateRect(parent, "CoinParticles", Vector2.Zero, new Vector2(10f));
        for (int i = 0; i < BurstCoins; i++)
            UIIcons.Create(root, "Coin" + i, UIIcons.Kind.Coin, i % 3 == 0 ? 80f : 60f);
        var burst = root.SceneObject.AddComponent<UiParticleBurst>();
        burst.PlayOnStart = true;
        burst.Duration = 1.1f;
        burst.MinDistance = 160f;
        burst.MaxDistance = 320f;
        burst.Fall = 220f;
        return root;
    }

    // The menu bar's coin icon when there is one; else a spot where the bar's coins sit.
    private static RectTransform CoinTarget(UIManager manager, RectTransform layer)
    {
        var menu = manager.SceneObject.GetComponentInChildren<MainMenuScreen>(includeInactive: true);
        if (menu?.CurrencyBar?.GetItem(CurrencyType.Coins)?.IconTransform is RectTransform icon)
            return icon;
        var spot = UiBuilder.CreateRect(layer, "CoinTarget", new Vector2(160f, -90f), new Vector2(60f));
        spot.AnchorMin = spot.AnchorMax = new Vector2(0f, 1f);
        return spot;
    }
}

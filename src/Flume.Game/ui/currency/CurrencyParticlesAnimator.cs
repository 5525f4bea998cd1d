using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Common.Animation;

/// <summary>
/// Every currency gain that comes from a place on the screen bursts out of it as small icons that fly into
/// the matching chip of the currency bar shown last, with a pop and a light vibration on some arrivals. A
/// pool of 100 particles is shared by all gains; when it is empty the rest of a gain plays nothing.
/// </summary>
public class CurrencyParticlesAnimator : SingletonMB<CurrencyParticlesAnimator>
{
    public const int MinCount = 10;
    public const int MaxCount = 100;

    private bool isInitialized;
    private CurrencyBarView? currencyBar;
    private Image[] particlesPool = [];
    private readonly Dictionary<Texture, Sprite> sprites = new();
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private CurrencyManager? wallet;

    /// <summary>Designer data: the particle image every pooled particle is cloned from; a plain disc when unset.</summary>
    public SceneObject? particleTemplate;

    public bool IsInitialized => isInitialized;

    /// <summary>Particles in flight now.</summary>
    public int ActiveParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < particlesPool.Length; i++)
            {
                if (particlesPool[i].SceneObject.ActiveSelf)
                    n++;
            }
            return n;
        }
    }

    protected override void Start()
    {
        ListenToWallet();
        StartRoutine(BuildPool());
    }

    protected override void OnDestroy()
    {
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    public void SetActiveCurrencyBar(CurrencyBarView currencyBarView)
    {
        currencyBar = currencyBarView;
        ListenToWallet();
    }

    /// <summary>
    /// The wallet is built with the game scene, after this UI scene has woken; the first bar that opens
    /// comes after it, so listening starts there at the latest.
    /// </summary>
    private void ListenToWallet()
    {
        if (wallet.Exists())
            return;
        wallet = CurrencyManager.Instance;
        if (wallet == null)
            return;
        balanceChanged ??= OnCurrencyBalanceChanged;
        wallet.CurrencyBalanceChanged += balanceChanged;
    }

    public void Play(CurrencyType currencyType, int quantity, Transform? origin)
    {
        if (!isInitialized || currencyBar == null || origin == null)
        {
            Log.Warning("CurrencyParticlesAnimator is not initialized or origin is null");
            return;
        }
        var destination = currencyBar.GetIconTransform(currencyType);
        if (destination == null)
            return;
        // Without a designer picture the particle is a disc in the currency's colour.
        var view = FindView(currencyType);
        Play(SpriteOf(view?.Icon), NormalizeCount(quantity), origin, destination, view?.Icon == null ? TintOf(currencyType) : Color.White);
    }

    /// <summary>Bursts <paramref name="count"/> particles of an icon out of the origin and flies them to the destination.</summary>
    public void Play(Sprite? icon, int count, Transform origin, Transform destination, Color? tint = null)
    {
        var start = GetOriginPosition(origin);
        var end = LaidOutPosition(destination);
        var runner = RequireHost().Tweens;
        var random = RequireHost().Random;
        for (int i = 0; i < count; i++)
        {
            var particle = TakeParticle();
            if (particle == null)
                return;
            particle.Sprite = icon ?? ShapeSprites.Circle();
            particle.Color = tint ?? Color.White;
            particle.SceneObject.SetActive(true);
            var t = particle.Transform;
            t.LocalScale = Vector3.Zero;
            t.Position = start;
            var burst = random.InsideUnitCircle * random.Range(100f, 150f);
            var seq = runner.Sequence()
                .Append(t.TweenPosition(start + new Vector3(burst, 0f), 0.35f).SetEase(Ease.OutBack))
                .Join(t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack))
                .AppendInterval(random.Range(0f, 0.2f))
                .Append(t.TweenPosition(end, 0.8f).SetEase(Ease.InOutSine));
            if (i == 0 || i == count - 1 || i % 10 == 0)
            {
                seq.AppendCallback(() => Pop(t)).Append(t.TweenScale(1f, 0.15f));
            }
            seq.AppendCallback(() => t.SceneObject.SetActive(false));
        }
    }

    /// <summary>Every unit its own particle below 10; above, 10 to 100 particles spread over gains up to 5000.</summary>
    internal static int NormalizeCount(int count)
    {
        if (count < MinCount)
            return count;
        float t = Math.Clamp((count - MinCount) / 4990f, 0f, 1f);
        return (int)MathF.Round(MinCount + (MaxCount - MinCount) * t, MidpointRounding.ToEven);
    }

    private void OnCurrencyBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (quantity > 0 && origin != null)
            Play(type, quantity, origin);
    }

    private static CurrencyView? FindView(CurrencyType type)
    {
        var views = CurrencyManager.Instance?.currencyViews;
        if (views == null)
            return null;
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i] != null && views[i].Type == type)
                return views[i];
        }
        return null;
    }

    private static Color TintOf(CurrencyType type) => type switch
    {
        CurrencyType.Coins => Velnor.UISystem.UIStyle.Coins,
        CurrencyType.Gems => Velnor.UISystem.UIStyle.Gems,
        CurrencyType.SkipIts => Velnor.UISystem.UIStyle.SkipIts,
        _ => Velnor.UISystem.UIStyle.Xp,
    };

    private static void Pop(Transform t)
    {
        t.SetAsLastSibling();
        t.LocalScale = new Vector3(1.25f);
        GameManager.Instance?.hapticManager?.ApplyHaptic(Haptic.HapticEvent.ButtonUI);
    }

    private Image? TakeParticle()
    {
        for (int i = 0; i < particlesPool.Length; i++)
        {
            if (!particlesPool[i].SceneObject.ActiveSelf)
                return particlesPool[i];
        }
        return null;
    }

    private IEnumerator BuildPool()
    {
        var pool = new Image[MaxCount];
        for (int i = 0; i < MaxCount; i++)
        {
            pool[i] = MakeParticle(i);
            pool[i].SceneObject.SetActive(false);
            if (i % 10 == 0)
                yield return null;
        }
        particlesPool = pool;
        isInitialized = true;
    }

    private Image MakeParticle(int index)
    {
        if (particleTemplate != null)
        {
            var clone = Instantiate(particleTemplate, Transform);
            return clone.GetComponent<Image>() ?? clone.AddComponent<Image>();
        }
        var image = UiBuilder.CreateImage(Transform, "Particle" + index, ShapeSprites.Circle(), Color.White, Vector2.Zero, new Vector2(72f));
        image.RaycastTarget = false;
        return image;
    }

    private Sprite? SpriteOf(Texture? texture)
    {
        if (texture == null)
            return null;
        if (!sprites.TryGetValue(texture, out var sprite))
            sprites[texture] = sprite = new Sprite(texture);
        return sprite;
    }

    private static Vector3 GetOriginPosition(Transform origin)
    {
        var canvas = origin.SceneObject.GetComponentInParent<Canvas>();
        if (canvas != null && canvas.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.RootCanvas.WorldCamera is { } camera)
        {
            var p = camera.WorldToScreenPoint(LaidOutPosition(origin));
            return new Vector3(p.X, p.Y, 0f);
        }
        return LaidOutPosition(origin);
    }

    /// <summary>A UI element's world position with its layout brought up to date, as it will be drawn this frame.</summary>
    private static Vector3 LaidOutPosition(Transform t)
    {
        (t as RectTransform)?.ForceUpdate();
        return t.Position;
    }
}

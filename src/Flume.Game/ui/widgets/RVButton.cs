/*
 * Turns availability events into the look and clickability of a button. Awake picks one of two
 * sources for the object's whole life: token balance plus combined availability when skip-its are
 * enabled, or the video-loaded event alone when they are not. Both paths end in OnRVLoaded, which
 * sets the flag, the alpha and the icon, and starts the Spin routine when nothing is available.
 * OnDestroy detaches from whichever source Awake chose.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Common.Utils;

/// <summary>
/// A reward button that is available while a rewarded video is loaded, or while a skip-it token is held and
/// the skip-it feature is on; unavailable it greys out with a spinning loading icon. Its owner wires the click.
/// </summary>
public class RVButton : Behaviour
{
    private Button? _button;
    private bool _isRVLoaded;
    private Vector3 _defaultIconRotation;
    /// <summary>
    /// Records which branch Awake took, so OnDestroy undoes that one even if the feature setting
    /// has changed since.
    /// </summary>
    private bool skipItsWired;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private Action<bool>? availabilityChanged;
    private Action<bool>? videoLoaded;
    /// <summary>
    /// The instance subscribed to in Awake, kept so that the handler is removed from that same
    /// object.
    /// </summary>
    private CurrencyManager? wallet;
    private readonly List<Graphic> graphics = new();
    private bool spinning;

    public float _rotationSpeed = 75f;
    public string _placementId = string.Empty;
    public Image? _rvImage;
    public Sprite? _rvIcon;
    public Sprite? _skipItIcon;
    public Sprite? _loadingIcon;

    public bool IsAvailable => _isRVLoaded;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        // Saved before any spinning, because Spin turns the same transform and the icon must stand
        // upright again once available.
        if (_rvImage != null)
            _defaultIconRotation = Flume.Engine.Maths.EulerAngles.ToEuler(_rvImage.Transform.LocalRotation);
        if (SkipItsManager.IsSkipItsEnabled())
        {
            skipItsWired = true;
            wallet = CurrencyManager.Instance;
            balanceChanged = OnCurrencyBalancedChanged;
            availabilityChanged = OnRewardedVideoLoadedOrSkipItAvailable;
            if (wallet != null)
                wallet.CurrencyBalanceChanged += balanceChanged;
            SkipItsManager.SubscribeOnRewardedVideoOrSkipItsAvailable(availabilityChanged);
            // Events only report later changes, so the current state is applied once by hand.
            OnRVLoaded(SkipItsManager.IsRewardedVideoOrSkipItsAvailable());
        }
        else
        {
            OnRVLoaded(SkipItsManager.IsRewardedVideoAvailable());
            videoLoaded = OnRVLoaded;
            if (GameSdk.Instance is { } sdk)
                sdk.RewardedVideoLoadedChanged += videoLoaded;
        }
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(_placementId))
            AnalyticsController.RVButtonDisplayed(_placementId);
    }

    protected override void OnDestroy()
    {
        if (skipItsWired)
        {
            if (wallet.Exists() && balanceChanged != null)
                wallet!.CurrencyBalanceChanged -= balanceChanged;
            if (availabilityChanged != null)
                SkipItsManager.UnsubscribeOnRewardedVideoOrSkipItsAvailable(availabilityChanged);
        }
        else if (videoLoaded != null && GameSdk.Instance is { } sdk)
        {
            sdk.RewardedVideoLoadedChanged -= videoLoaded;
        }
    }

    public void OnRVLoaded(bool isLoaded)
    {
        _isRVLoaded = isLoaded;
        if (_button != null)
            _button.Interactable = isLoaded;
        SetAlpha(isLoaded ? 1f : 0.5f);
        if (isLoaded)
        {
            if (_rvImage != null)
            {
                // A held token takes precedence over a loaded video; with no currency manager the
                // comparison with null is false and the video icon is used.
                _rvImage.Sprite = CurrencyManager.Instance?.GetBalance(CurrencyType.SkipIts) > 0 ? _skipItIcon : _rvIcon;
                _rvImage.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(_defaultIconRotation);
            }
            return;
        }
        if (_rvImage == null)
            return;
        _rvImage.Sprite = _loadingIcon;
        // Repeated unavailable reports arrive while the routine is still running; a second one
        // would double the turning speed.
        if (!spinning)
            StartRoutine(Spin());
    }

    private IEnumerator Spin()
    {
        spinning = true;
        while (!_isRVLoaded && IsAlive && _rvImage != null)
        {
            // Degrees per second become radians for this frame: at 75 and a 0.02 second frame the
            // icon turns by 1.5 degrees.
            _rvImage.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_rotationSpeed * Time.DeltaTime * MathF.PI / 180f);
            yield return null;
        }
        spinning = false;
    }

    private void OnRewardedVideoLoadedOrSkipItAvailable(bool isLoaded)
    {
        if (IsAlive)
            OnRVLoaded(isLoaded);
    }

    /// <summary>
    /// Only spending the last token matters here: the button then depends on a loaded video alone.
    /// </summary>
    private void OnCurrencyBalancedChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type == CurrencyType.SkipIts && CurrencyManager.Instance?.GetBalance(CurrencyType.SkipIts) == 0)
            OnRVLoaded(SkipItsManager.IsRewardedVideoAvailable());
    }

    private void SetAlpha(float alpha)
    {
        // Includes inactive children, so a graphic shown later already has the right alpha. The
        // list is reused between calls and emptied afterwards so it holds no references.
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        for (int i = 0; i < graphics.Count; i++)
            graphics[i].Color = graphics[i].Color.WithAlpha(alpha);
        graphics.Clear();
    }
}

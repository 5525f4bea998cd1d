using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Velnor.Features.Leagues;

/// <summary>
/// Keeps the league widgets in step with the league state. Away from the main menu an XP gain slides the
/// floating widget in, animates it and slides it out; in the menu the menu's own widget animates instead.
/// It also gives the currency bars the point where flying XP lands.
/// </summary>
public class LeaguesWidgetController : SingletonMB<LeaguesWidgetController>
{
    public const float SlideSeconds = 0.5f;

    public CanvasGroup? _canvasGroup;
    public Vector3 _initialPosition;
    public Sequence _sequence;
    public LeaguesWidgetView? _view;

    /// <summary>Where the floating widget is parked, off screen.</summary>
    public Vector3 _anchor;

    public Transform? _staticXpIconTransform;

    private Action<bool>? stateUpdated;
    private Action? afterSlideIn;
    private Action? hideView;
    private LeaguesManager? subscribed;

    /// <summary>The floating widget is sliding or shown.</summary>
    public bool IsSliding => _sequence.IsPlaying;

    protected override void Awake()
    {
        base.Awake();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _view?.SceneObject.SetActive(false);
        _staticXpIconTransform?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (_view != null)
            _initialPosition = _view.Transform.LocalPosition;
        if (_staticXpIconTransform != null && _view?._xpIconTransform != null)
            _staticXpIconTransform.Position = _view._xpIconTransform.Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (subscribed.Exists() && stateUpdated != null)
            subscribed!.StateUpdated -= stateUpdated;
    }

    /// <summary>Called by the leagues manager when it starts with the leagues on: follows its state from then.</summary>
    public void Initialize()
    {
        var manager = LeaguesManager.Instance;
        if (manager != null && subscribed != manager)
        {
            stateUpdated ??= OnStateUpdated;
            manager.StateUpdated += stateUpdated;
            subscribed = manager;
        }
        _view?.UpdateProgress();
        MenuWidget()?.UpdateProgress();
    }

    public Transform? GetStaticXpIconTransform() => _staticXpIconTransform;

    protected override void Update()
    {
        if (_canvasGroup == null || subscribed == null)
            return;
        _canvasGroup.Alpha = UIManager.Instance?.CurrentScreen is MainMenuScreen ? 0f : 1f;
    }

    private static LeaguesWidgetView? MenuWidget()
    {
        var menu = UIManager.Instance?.GetScreen<MainMenuScreen>();
        return menu?.LeaguesWidget?.GetComponent<LeaguesWidgetView>();
    }

    private void OnStateUpdated(bool onXpBalanceChanged)
    {
        var menu = MenuWidget();
        if (!onXpBalanceChanged)
        {
            _view?.UpdateProgress();
            menu?.UpdateProgress();
            return;
        }
        if (UIManager.Instance?.CurrentScreen is MainMenuScreen)
        {
            menu?.UpdateProgressAnimated();
            _view?.UpdateProgress();
            return;
        }
        Slide(menu);
    }

    private void Slide(LeaguesWidgetView? menu)
    {
        if (_view == null)
            return;
        var t = _view.Transform;
        if (_sequence.IsPlaying)
        {
            _sequence.Kill();
        }
        else
        {
            t.LocalPosition = _anchor;
            _view.SceneObject.SetActive(true);
        }
        afterSlideIn = () =>
        {
            _view.UpdateProgressAnimated();
            menu?.UpdateProgress();
        };
        hideView ??= () => _view.SceneObject.SetActive(false);
        _sequence = RequireHost().Tweens.Sequence()
            .Append(t.TweenLocalPosition(_initialPosition, SlideSeconds).SetEase(Ease.OutCubic))
            .AppendInterval(0.75f)
            .AppendCallback(afterSlideIn)
            .AppendInterval(1f)
            .Append(t.TweenLocalPosition(_anchor, SlideSeconds).SetEase(Ease.InCubic))
            .AppendCallback(hideView)
            .SetTarget(this);
    }
}

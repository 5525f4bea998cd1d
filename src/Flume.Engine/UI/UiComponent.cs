using Flume.Engine.Core;

namespace Flume.Engine.UI;

/// <summary>
/// Base of UI behaviours: they need a <see cref="UI.RectTransform"/> and register with it when they wake, so
/// layout and drawing walks find them without searching.
/// </summary>
public abstract class UiComponent : Behaviour
{
    private RectTransform? rectTransform;

    /// <summary>The object's rect transform; a UI component on a plain transform is a wiring error.</summary>
    public RectTransform RectTransform => rectTransform ??= Transform as RectTransform
        ?? throw new InvalidOperationException(GetType().Name + " on '" + Name + "' needs a RectTransform");

    protected override void Awake() => Register(RectTransform);

    protected override void OnDestroy() => Unregister(RectTransform);

    /// <summary>Puts this component into its slot on the rect transform.</summary>
    private protected abstract void Register(RectTransform rt);

    private protected abstract void Unregister(RectTransform rt);

    private protected override void ResetCloneState()
    {
        base.ResetCloneState();
        rectTransform = null;
    }
}

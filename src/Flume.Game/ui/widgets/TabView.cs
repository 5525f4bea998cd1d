/*
 * Reflects a toggle's state in a tab's visuals. Toggle changes arrive in OnValueChanged, which
 * stores the state, switches the selection mark and scales the view; the badge depends on both
 * that state and the requested notification, so either change goes through UpdateNotification.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Common.View;

/// <summary>A tab of an in-screen tab bar: grows and shows its selection mark while on, badged while off.</summary>
public class TabView : Behaviour
{
    private Toggle? toggle;
    private bool isActive;
    private bool isNotificationActive;

    public float scaleTime = 0.2f;
    public float maxScale = 1.1f;
    public Transform? view;
    public SceneObject? selection;
    public SceneObject? notification;

    /// <summary>
    /// Found or added on first use, so a tab bar can reach it whether or not Awake has run.
    /// </summary>
    public Toggle Toggle => toggle ??= GetComponent<Toggle>() ?? SceneObject.AddComponent<Toggle>();

    public bool IsActive => isActive;

    protected override void Awake()
    {
        Toggle.ValueChanged += OnValueChanged;
        UpdateNotification();
        selection?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Reads the field, since the property could add a component during destruction.
        if (toggle != null)
            toggle.ValueChanged -= OnValueChanged;
    }

    public void SetNotificationActive(bool active)
    {
        isNotificationActive = active;
        UpdateNotification();
    }

    private void OnValueChanged(bool value)
    {
        isActive = value;
        selection?.SetActive(value);
        if (view != null)
        {
            view.KillTweens();
            view.TweenScale(new Vector3(value ? maxScale : 1f), scaleTime);
        }
        UpdateNotification();
    }

    /// <summary>
    /// A request made while the tab is on is remembered, and the badge appears once the tab goes
    /// off.
    /// </summary>
    private void UpdateNotification() => notification?.SetActive(isNotificationActive && !isActive);
}

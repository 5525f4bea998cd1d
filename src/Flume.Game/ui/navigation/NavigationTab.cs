using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.UISystem.Navigation;

/// <summary>
/// A tab button of the navigation bar: locked or unlocked, active (icon grown, title shown) or not, and
/// badged. The badge shows only while the tab is wanted to be badged and is not the active one.
/// </summary>
public class NavigationTab : Behaviour
{
    private Sequence sequence;
    private bool isNotificationActive;
    private Toggle? toggleField;

    /// <summary>The tab's icon.</summary>
    public Transform? image;

    /// <summary>The badge.</summary>
    public SceneObject? notification;

    /// <summary>The title, shown only while the tab is active.</summary>
    public Label? title;

    public SceneObject? unlockedState;

    public SceneObject? lockedState;

    public bool isActive { get; private set; }

    public bool isUnlocked { get; private set; }

    /// <summary>The tab's toggle; found on first use, since the bar may reach it before the tab wakes.</summary>
    public Toggle toggle => toggleField ??= GetComponent<Toggle>() ?? SceneObject.AddComponent<Toggle>();

    public RectTransform rectTransform => (RectTransform)Transform;

    /// <summary>Whether the badge is shown now.</summary>
    public bool IsBadgeShown => notification != null && notification.ActiveSelf;

    protected override void Awake()
    {
        toggle.ValueChanged += SetTabActive;
        isNotificationActive = false;
        UpdateNotification();
        title?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (toggleField != null)
            toggleField.ValueChanged -= SetTabActive;
    }

    public void Initialize(string tabName, bool isUnlocked)
    {
        if (title != null)
            UIStyle.SetText(title, tabName);
        UpdateNotification();
        // A new tab counts as locked until told otherwise, so the first call always applies its state.
        this.isUnlocked = !isUnlocked;
        SetUnlockedState(isUnlocked);
    }

    public void SetUnlockedState(bool isUnlocked)
    {
        if (isUnlocked == this.isUnlocked)
            return;
        this.isUnlocked = isUnlocked;
        toggle.Interactable = isUnlocked;
        unlockedState?.SetActive(isUnlocked);
        lockedState?.SetActive(!isUnlocked);
    }

    public void SetNotificationActive(bool active)
    {
        isNotificationActive = active;
        UpdateNotification();
    }

    public void SetTabActive(bool active)
    {
        if (active == isActive)
            return;
        isActive = active;
        if (active)
            PlayActive();
        else
            PlayInactive();
        UpdateNotification();
    }

    private void UpdateNotification() => notification?.SetActive(isNotificationActive && !isActive);

    private void PlayActive()
    {
        KillIcon();
        if (image != null)
        {
            sequence = image.Host!.Tweens.Sequence()
                .Append(image.TweenScale(0.9f, 0.15f).SetEase(Ease.OutSine))
                .Append(image.TweenScale(1.25f, 0.25f).SetEase(Ease.OutBack));
        }
        if (title != null)
        {
            title.Transform.KillTweens();
            title.SceneObject.SetActive(true);
            title.Transform.LocalScale = new Vector3(0.5f);
            title.Transform.TweenScale(1f, 0.15f);
        }
    }

    private void PlayInactive()
    {
        KillIcon();
        image?.TweenScale(1f, 0.15f);
        if (title != null)
        {
            title.Transform.KillTweens();
            title.SceneObject.SetActive(false);
        }
    }

    private void KillIcon()
    {
        if (sequence.IsActive)
            sequence.Kill();
        image?.KillTweens();
    }
}

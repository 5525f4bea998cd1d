namespace Flume.Engine.UI;

/// <summary>
/// An on/off control: a tap flips it (in a group, a tap on the one that is on does nothing unless the group
/// allows switching off), its check graphic shows while on, and <see cref="ValueChanged"/> reports changes.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public event Action<bool>? ValueChanged;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? CheckGraphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (group != null)
        {
            group.Register(this);
            if (isOn)
                group.NotifyToggleOn(this);
        }
        ShowCheck();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        // A group that must keep one toggle on refuses to let its last one go.
        if (!value && group != null && group.IsActiveAndEnabled && !group.AllowSwitchOff && group.IsOnlyOneOn(this))
            return;
        isOn = value;
        if (value && group != null && IsActiveAndEnabled)
            group.NotifyToggleOn(this, notify);
        ShowCheck();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    private void ShowCheck()
    {
        if (CheckGraphic != null && CheckGraphic.IsAlive)
            CheckGraphic.SceneObject.SetActive(isOn);
    }
}

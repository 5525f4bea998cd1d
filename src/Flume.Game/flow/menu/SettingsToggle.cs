using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Game;

/// <summary>An on/off switch of the settings: two looks, one shown at a time, and a callback when it flips.</summary>
public class SettingsToggle : Behaviour
{
    public Button? button;
    public SceneObject? on;
    public SceneObject? off;
    private bool _isOn;
    private Action? _toggleCallback;
    private Action? toggle;

    protected override void Start()
    {
        if (button != null)
        {
            toggle ??= Toggle;
            button.Clicked -= toggle;
            button.Clicked += toggle;
        }
        Refresh();
    }

    public void Init(bool isOn, Action? toggleCallback)
    {
        _isOn = isOn;
        _toggleCallback = toggleCallback;
        Refresh();
    }

    public void Toggle()
    {
        _isOn = !_isOn;
        _toggleCallback?.Invoke();
        Refresh();
    }

    public void Refresh()
    {
        on?.SetActive(_isOn);
        off?.SetActive(!_isOn);
    }

    public bool IsOn() => _isOn;
}

/*
 * Enforces the one-on rule for toggles that register while enabled. A toggle sets its own state
 * first and then calls NotifyToggleOn, which switches the others off through their setters; before
 * going off it asks IsOnlyOneOn whether it must stay on.
 */
namespace Flume.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the one that is on stays on.</summary>
public sealed class ToggleGroup : Core.Behaviour
{
    /// <summary>
    /// In order of registration, which decides what ActiveToggle returns. Disabled toggles leave
    /// the list, so they are neither counted nor switched off.
    /// </summary>
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
                return true;
        }
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
            {
                if (toggles[i].IsOn)
                    return toggles[i];
            }
            return null;
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        // Without this the toggle that is on would refuse to go off, since its setter checks the
        // flag.
        AllowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (notify)
                toggles[i].IsOn = false;
            else
                toggles[i].SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }

    internal void Register(Toggle toggle)
    {
        // A toggle may register both when its Group is set and when it is enabled, so repeats are
        // ignored.
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle && toggles[i].IsOn)
                return false;
        }
        return toggle.IsOn;
    }

    /// <summary>Turns the others off now that one is on.</summary>
    internal void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var other = toggles[i];
            if (other == toggle || !other.IsOn)
                continue;
            bool old = AllowSwitchOff;
            AllowSwitchOff = true;
            if (notify)
                other.IsOn = false;
            else
                other.SetIsOnWithoutNotify(false);
            AllowSwitchOff = old;
        }
    }
}

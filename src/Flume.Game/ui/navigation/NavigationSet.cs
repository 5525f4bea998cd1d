namespace Velnor.UISystem.Navigation;

/// <summary>One tab of the bar: its title term, whether it opens at start, its tab button and its screen.</summary>
[Serializable]
public class NavigationSet
{
    /// <summary>Upper-cased, the localisation term of the tab's title.</summary>
    public string Name = string.Empty;

    public bool ActivateOnStart;

    public NavigationTab tab = null!;

    public UIScreen screen = null!;
}

using Flume.Engine.UI;

/// <summary>What an upgrade button shows: its title, its icon and the line describing its stat.</summary>
public sealed class UpgradeButtonProperties
{
    public Label? title;
    public Image? icon;
    public Label? statDescription;
}

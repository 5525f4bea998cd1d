using Flume.Engine.Core;

/// <summary>A button's tutorial popup, whichever style of upgrade button carries it.</summary>
public readonly record struct UpgradeButtonPopups(SceneObject? Popup)
{
    public static implicit operator UpgradeButtonPopups(UpgradeButton? button) => new(button?.popup);

    public static implicit operator UpgradeButtonPopups(UpgradeSpecButtonController? button) => new(button?.popup);
}

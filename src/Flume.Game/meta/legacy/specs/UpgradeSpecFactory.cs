/*
 * Builds the three parts that a stat upgrade button asks for in Init, with a new instance on each
 * call.
 */
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Engine.UI;

/// <summary>Makes the stat upgrade buttons' parts: the upgrade of a button type, the view and the money checker.</summary>
public static class UpgradeSpecFactory
{
    /// <summary>
    /// A type outside the three named values gives null rather than an exception; the controller's
    /// CheckButtonStatus and OnClick then return early, leaving the button without effect.
    /// </summary>
    public static IUpgradeSpec? CreateUpgradeSpec(UpgradeSpecButtonController.ButtonType type, Prefs prefs) => type switch
    {
        UpgradeSpecButtonController.ButtonType.Damage => new DamageUpgradeSpec(prefs),
        UpgradeSpecButtonController.ButtonType.PassiveIncome => new PassiveIncomeUpgradeSpec(prefs),
        UpgradeSpecButtonController.ButtonType.Glide => new GlideUpgradeSpec(prefs),
        _ => null,
    };

    public static UpgradeSpecButtonView CreateButtonView(Label? coinText, Label? lvlText, SceneObject? coinImage, SceneObject? videoImage_NotEnoughMoney,
        SceneObject? videoImage_IsSameIndex, Button? btn) =>
        new(coinText, lvlText, coinImage, videoImage_NotEnoughMoney, videoImage_IsSameIndex, btn);

    public static UpgradeSpecChecker CreateChecker() => new();
}

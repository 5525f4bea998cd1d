using Flume.Engine.Storage;

/// <summary>The damage upgrade; its progress is the level the upgrade menu cached when play was pressed.</summary>
public sealed class DamageUpgradeSpec(Prefs prefs) : StoredUpgradeSpec(prefs, UpgradeConst.KEY_DAMAGE)
{
    public override int GetUpgradeProgress() => UpgradeManager.Instance?.damageLevel ?? 1;
}

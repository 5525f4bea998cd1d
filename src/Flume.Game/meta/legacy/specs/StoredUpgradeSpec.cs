using Flume.Engine.Storage;

/// <summary>A spec whose level is one stored integer, read as 0 when missing (the upgrade menu reads 1).</summary>
public abstract class StoredUpgradeSpec : IUpgradeSpec
{
    private readonly Prefs prefs;
    private readonly string key;

    protected StoredUpgradeSpec(Prefs prefs, string key)
    {
        this.prefs = prefs;
        this.key = key;
    }

    protected int StoredLevel => prefs.GetInt(key, 0);

    public void UpgradeSpec()
    {
        prefs.SetInt(key, StoredLevel + 1);
        prefs.Save();
    }

    public virtual int GetUpgradeProgress() => StoredLevel;
}

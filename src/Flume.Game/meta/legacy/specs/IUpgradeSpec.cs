/// <summary>One legacy upgrade seen by the stat upgrade buttons: raise its stored level, or tell it.</summary>
public interface IUpgradeSpec
{
    void UpgradeSpec();

    int GetUpgradeProgress();
}

/// <summary>
/// The remote record of small control switches. Not a feature record: it has no slot and no level gate.
/// </summary>
public class FeatureConfig
{
    public bool NewFlyControl = false;

    /// <summary>The new interface is the only one this build has.</summary>
    public bool NewUI => true;

    /// <summary>The fixed win and lose screens are the only ones this build has.</summary>
    public bool WinLoseScreenFixed => true;
}

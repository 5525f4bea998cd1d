namespace Velnor.Features;

/// <summary>
/// Base of the remote feature records: whether the feature is switched on and from which level it first
/// shows. Most records answer with their own IsEnabled and FirstTimeAppearance fields.
/// </summary>
public abstract class FeatureConfig
{
    public abstract bool GetIsEnabledValue();

    public abstract int GetFirstTimeAppearanceValue();
}

namespace Velnor.Features;

/// <summary>
/// One remote feature switch around its record: on when the record enables it and the current level has
/// reached the record's first-appearance level. Tested as a condition it never fails; any fault reads as off.
/// </summary>
public class Feature<T> where T : FeatureConfig, new()
{
    private T? _config = new();

    public T? Config => _config;

    public void Initialize(T config) => _config = config;

    /// <summary>Takes the record only when it is of this slot's type, else leaves the slot empty.</summary>
    public void Initialize(FeatureConfig config) => _config = config as T;

    /// <summary>
    /// Throws when the slot is empty or no feature manager exists; the level is computed only for an
    /// enabled record, so a switched-off feature never asks for the race progress.
    /// </summary>
    public bool IsEnabled
    {
        get
        {
            var config = _config ?? throw new InvalidOperationException("Feature " + typeof(T).Name + " has no configuration");
            if (!config.GetIsEnabledValue())
                return false;
            return FeatureManager.CurrentLevel >= config.GetFirstTimeAppearanceValue();
        }
    }

    public static implicit operator bool(Feature<T>? feature)
    {
        if (feature == null)
            return false;
        try
        {
            return feature.IsEnabled;
        }
        catch (Exception)
        {
            return false;
        }
    }
}

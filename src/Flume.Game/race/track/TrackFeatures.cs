using Velnor.Features;

/// <summary>The feature switches as the track reads them: the live configuration, or the code defaults while no feature manager exists.</summary>
internal static class TrackFeatures
{
    private static readonly FeatureConfiguration defaults = new();

    public static FeatureConfiguration Configuration
    {
        get
        {
            try
            {
                return FeatureManager.Configuration;
            }
            catch (InvalidOperationException)
            {
                return defaults;
            }
        }
    }
}

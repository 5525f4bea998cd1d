using System.Globalization;

/// <summary>
/// The endless score's display: distances are shown in thirds of a track unit, in feet on a device of the
/// United States and in metres elsewhere (only the unit word changes).
/// </summary>
public partial class EndlessModeManager
{
    public const float DisplayDivisor = 3f;

    public static int GetScoreScaled(float score) => (int)MathF.Floor(score / DisplayDivisor);

    public static string FormatScore(float value)
    {
        string unit = string.Equals(GameSdk.Instance?.CountryCode, "us", StringComparison.OrdinalIgnoreCase) ? " ft" : " m";
        return value.ToString("N0", CultureInfo.CurrentCulture) + unit;
    }

    public static string FormatScaledScore(float score) => FormatScore(score / DisplayDivisor);

    public string GetBestScoreFormatted() => FormatScore(BestScore / DisplayDivisor);
}

using System.Globalization;

/// <summary>
/// The endless score's display: distances are shown in thirds of a track unit, in feet on a device of the
/// United States and in metres elsewhere (only the unit word changes).
/// </summary>
public partial class EndlessModeManager
{
    public const float DisplayDivisor = 3f;

    public static int GetScoreScaled(float score) => (int)MathF.Floor(score / DisplayDivisor);

    public static string FormatScore(float value) => value.ToString("N0", CultureInfo.CurrentCulture) + Unit();

    /// <summary>
    /// The scaled score in bold, as <c>UIStyle.SetText</c> shows <see cref="FormatScaledScore"/>, built in one
    /// string: the run's HUD changes it several times a second.
    /// </summary>
    public static string FormatBoldScaledScore(float score)
    {
        Span<char> text = stackalloc char[64];
        "<b>".CopyTo(text);
        int at = 3;
        if (!(score / DisplayDivisor).TryFormat(text[at..], out int written, "N0", CultureInfo.CurrentCulture))
            return "<b>" + FormatScaledScore(score) + "</b>";
        at += written;
        string unit = Unit();
        unit.CopyTo(text[at..]);
        at += unit.Length;
        "</b>".CopyTo(text[at..]);
        return new string(text[..(at + 4)]);
    }

    private static string Unit() =>
        string.Equals(GameSdk.Instance?.CountryCode, "us", StringComparison.OrdinalIgnoreCase) ? " ft" : " m";

    public static string FormatScaledScore(float score) => FormatScore(score / DisplayDivisor);

    public string GetBestScoreFormatted() => FormatScore(BestScore / DisplayDivisor);
}

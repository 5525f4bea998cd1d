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
    /// Writes the scaled score in bold, as <c>UIStyle.SetText</c> shows <see cref="FormatScaledScore"/>, into
    /// <paramref name="text"/> and gives its length (0 when it does not fit): the run's HUD changes it several
    /// times a second, so it is written without making a string.
    /// </summary>
    public static int FormatBoldScaledScore(float score, Span<char> text)
    {
        string unit = Unit();
        if (text.Length < 7 + unit.Length)
            return 0;
        "<b>".CopyTo(text);
        int at = 3;
        if (!(score / DisplayDivisor).TryFormat(text[at..], out int written, "N0", CultureInfo.CurrentCulture)
            || at + written + unit.Length + 4 > text.Length)
            return 0;
        at += written;
        unit.CopyTo(text[at..]);
        at += unit.Length;
        "</b>".CopyTo(text[at..]);
        return at + 4;
    }

    private static string Unit() =>
        string.Equals(GameSdk.Instance?.CountryCode, "us", StringComparison.OrdinalIgnoreCase) ? " ft" : " m";

    public static string FormatScaledScore(float score) => FormatScore(score / DisplayDivisor);

    public string GetBestScoreFormatted() => FormatScore(BestScore / DisplayDivisor);
}

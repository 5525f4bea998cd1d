using System.Globalization;
using Flume.Engine.Core;

namespace PlayerPrefsVars;

/// <summary>The "(x, y[, z])" text form shared by the vector wrappers.</summary>
internal static class PlayerPrefsVector
{
    public static string Format(ReadOnlySpan<float> components)
    {
        var parts = new string[components.Length];
        for (int i = 0; i < components.Length; i++)
            parts[i] = components[i].ToString("F2", CultureInfo.InvariantCulture);
        return "(" + string.Join(", ", parts) + ")";
    }

    /// <summary>
    /// Parses the stored text into the components; a text of the wrong shape is logged and leaves the
    /// defaults, so a damaged save never stops the game.
    /// </summary>
    public static bool TryParse(string key, string text, Span<float> components)
    {
        if (text.Length >= 2)
        {
            var pieces = text.Substring(1, text.Length - 2).Split(',');
            if (pieces.Length == components.Length)
            {
                Span<float> parsed = stackalloc float[components.Length];
                bool ok = true;
                for (int i = 0; i < pieces.Length && ok; i++)
                    ok = float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out parsed[i]);
                if (ok)
                {
                    parsed.CopyTo(components);
                    return true;
                }
            }
        }
        Log.Warning("Preference '" + key + "' holds '" + Log.Cut(text) + "', not a vector; using its default");
        return false;
    }
}

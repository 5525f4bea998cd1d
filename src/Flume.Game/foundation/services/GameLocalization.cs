using Flume.Engine.Localization;

/// <summary>The game's texts for code without a host at hand; set by the application when it loads the term tables.</summary>
public static class GameLocalization
{
    public static Localizer? Localizer { get; set; }

    /// <summary>A term in the current language; the term itself when no tables are loaded (tests).</summary>
    public static string Get(string term)
    {
        var localizer = Localizer;
        return localizer == null ? term : localizer.ApplyRightToLeft(localizer.Get(term));
    }

    /// <summary>A term with named parameters filled in; the bare term when no tables are loaded.</summary>
    public static string Get(string term, params ReadOnlySpan<(string Name, string Value)> parameters)
    {
        var localizer = Localizer;
        return localizer == null ? term : localizer.ApplyRightToLeft(localizer.Get(term, parameters));
    }
}

using Flume.Engine.Localization;

/// <summary>The game's texts for code without a host at hand; set by the application when it loads the term tables.</summary>
public static class GameLocalization
{
    public static Localizer? Localizer { get; set; }
}

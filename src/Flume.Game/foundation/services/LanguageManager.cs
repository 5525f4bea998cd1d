using Flume.Engine.Core;

/// <summary>Picks the game's language from the device's at start; the developer tools switch it by name.</summary>
public class LanguageManager : SingletonMB<LanguageManager>
{
    /// <summary>The shipped languages; member names are the localisation tables' language names.</summary>
    public enum SupportedLanguage
    {
        English = 0,
        French = 1,
        Italian = 2,
        German = 3,
        Spanish = 4,
        Portuguese = 5,
        Turkish = 6,
        Indonesian = 7,
        Russian = 8,
        Dutch = 9,
    }

    /// <summary>Any device language outside the shipped list falls back to English.</summary>
    public static SupportedLanguage MapSystemLanguage(string systemLanguage)
    {
        foreach (var language in Enum.GetValues<SupportedLanguage>())
        {
            if (language.ToString() == systemLanguage)
                return language;
        }
        return SupportedLanguage.English;
    }

    public void ForceSetLanguageFromApplicationSystemLanguage()
    {
        string system = GameLocalization.Localizer?.SystemLanguageName ?? "English";
        Log.Info("Force set language to system language " + system);
        TrySetLocalizationLanguage(GetLanguageString(MapSystemLanguage(system)));
    }

    public void SetLanguage(SupportedLanguage language) => TrySetLocalizationLanguage(GetLanguageString(language));

    public void SetLanguage(string language) => TrySetLocalizationLanguage(language);

    public string GetLanguageString(SupportedLanguage language) => language.ToString();

    public static void TrySetLocalizationLanguage(string language)
    {
        var localizer = GameLocalization.Localizer;
        if (localizer == null || !localizer.HasLanguage(language))
        {
            Log.Warning("Language '" + language + "' was not found in localization data");
            return;
        }
        Log.Info("Language changed to '" + language + "'");
        localizer.SetLanguage(language);
    }

    protected override void Start() => ForceSetLanguageFromApplicationSystemLanguage();
}

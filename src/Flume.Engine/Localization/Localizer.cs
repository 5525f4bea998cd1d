using System.Globalization;
using System.Text;
using Flume.Engine.Core;
using Flume.Engine.Json;

namespace Flume.Engine.Localization;

/// <summary>
/// The game's texts per language: term tables loaded from &lt;folder&gt;/&lt;code&gt;.json (one flat object,
/// term to text), the current language, and named parameters. English is the fallback, term by term; a term
/// found nowhere is logged once and shown as its key.
/// </summary>
public sealed class Localizer
{
    /// <summary>The languages the game ships, in the order its settings list them.</summary>
    public static readonly IReadOnlyList<Language> Supported =
    [
        new("English", "en"),
        new("French", "fr"),
        new("Italian", "it"),
        new("German", "de"),
        new("Spanish", "es"),
        new("Portuguese", "pt"),
        new("Turkish", "tr"),
        new("Indonesian", "id"),
        new("Russian", "ru"),
        new("Dutch", "nl"),
    ];

    public static readonly Language English = Supported[0];

    private static readonly Dictionary<string, string> emptyTable = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> english;
    private Dictionary<string, string> current;

    /// <summary>
    /// Loads every supported language found in <paramref name="folder"/> and starts in the system language
    /// (<see cref="SystemLanguageName"/>) when it is available, else in English.
    /// </summary>
    /// <param name="languageOverride">A language code or name given on the command line (--lang); it stands
    /// in for the device's language.</param>
    public Localizer(string folder, string? languageOverride = null)
    {
        foreach (var language in Supported)
        {
            var table = Load(Path.Combine(folder, language.Code + ".json"));
            if (table != null)
                tables[language.Code] = table;
        }
        if (!tables.TryGetValue(English.Code, out var englishTable))
        {
            Log.Error("localisation: no English terms in " + folder + "; texts will show their keys");
            englishTable = emptyTable;
            tables[English.Code] = englishTable;
        }
        english = englishTable;

        SystemLanguageName = string.IsNullOrWhiteSpace(languageOverride)
            ? NeutralName(CultureInfo.CurrentUICulture)
            : Find(languageOverride)?.Name ?? NameOfCode(languageOverride);
        var start = Find(SystemLanguageName);
        Current = start is { } found && tables.ContainsKey(found.Code) ? found : English;
        current = tables[Current.Code];
    }

    /// <summary>Raised after the current language changed, so live labels can refresh.</summary>
    public event Action? LanguageChanged;

    public Language Current { get; private set; }

    /// <summary>
    /// The English name of the device's language ("Japanese", "French"), or of the --lang override. It may
    /// name a language the game does not support.
    /// </summary>
    public string SystemLanguageName { get; }

    /// <summary>The supported language with this name or code ("German", "de", "de-AT", "de_DE.UTF-8"), if any.</summary>
    public static Language? Find(string? nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode))
            return null;
        string text = nameOrCode.Trim();
        int cut = text.IndexOfAny(['-', '_', '.']);
        string code = cut > 0 ? text.Substring(0, cut) : text;
        foreach (var language in Supported)
        {
            if (string.Equals(language.Name, text, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase))
                return language;
        }
        return null;
    }

    /// <summary>Whether the language is supported and its terms were loaded.</summary>
    public bool HasLanguage(string? nameOrCode) => Find(nameOrCode) is { } language && tables.ContainsKey(language.Code);

    /// <summary>
    /// Makes a loaded language current, by name or code; false (and no change) when it is unknown or has
    /// no terms. <see cref="LanguageChanged"/> is raised only when the language really changes.
    /// </summary>
    public bool SetLanguage(string? nameOrCode)
    {
        if (Find(nameOrCode) is not { } language || !tables.TryGetValue(language.Code, out var table))
            return false;
        if (language == Current)
            return true;
        Current = language;
        current = table;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="term"/> in the current language, else in English, else the term.</summary>
    public string Get(string term)
    {
        if (string.IsNullOrEmpty(term))
            return string.Empty;
        if (current.TryGetValue(term, out var text) || english.TryGetValue(term, out text))
            return text;
        Log.Once(LogLevel.Warning, "localisation.missing:" + term, "localisation: missing term '" + term + "'");
        return term;
    }

    /// <summary>The text of <paramref name="term"/> with its named parameters filled in.</summary>
    public string Get(string term, params ReadOnlySpan<(string Name, string Value)> parameters) =>
        ApplyParameters(Get(term), parameters);

    /// <summary>
    /// Replaces "{[NAME]}" and "{NAME}" placeholders with the values of the parameters of that exact name;
    /// placeholders without a parameter stay as written.
    /// </summary>
    public static string ApplyParameters(string text, ReadOnlySpan<(string Name, string Value)> parameters)
    {
        if (parameters.Length == 0 || text.IndexOf('{') < 0)
            return text;
        StringBuilder? result = null;
        int copied = 0;
        int open = text.IndexOf('{');
        while (open >= 0)
        {
            bool bracketed = open + 1 < text.Length && text[open + 1] == '[';
            int nameStart = open + (bracketed ? 2 : 1);
            int close = bracketed ? text.IndexOf("]}", nameStart, StringComparison.Ordinal) : text.IndexOf('}', nameStart);
            if (close < 0)
                break;
            int end = close + (bracketed ? 2 : 1);
            if (TryFind(parameters, text.AsSpan(nameStart, close - nameStart), out string? value))
            {
                result ??= new StringBuilder(text.Length + 16);
                result.Append(text, copied, open - copied).Append(value);
                copied = end;
                open = text.IndexOf('{', end);
            }
            else
            {
                open = text.IndexOf('{', open + 1);
            }
        }
        if (result == null)
            return text;
        return result.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>
    /// Where right-to-left text would be reshaped for display. None of the supported languages is written
    /// right to left, so the text is returned as it is; labels call this so one can be added later.
    /// </summary>
    public string ApplyRightToLeft(string text) => text;

    private static bool TryFind(ReadOnlySpan<(string Name, string Value)> parameters, ReadOnlySpan<char> name, out string? value)
    {
        foreach (var parameter in parameters)
        {
            if (name.SequenceEqual(parameter.Name))
            {
                value = parameter.Value ?? string.Empty;
                return true;
            }
        }
        value = null;
        return false;
    }

    private static Dictionary<string, string>? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("localisation: " + path + " cannot be read, skipped: " + e.Message);
            return null;
        }
        if (!JsonText.TryDeserialize<Dictionary<string, string>>(text, path, out var terms))
        {
            Log.Warning("localisation: " + path + " holds no term table, skipped");
            return null;
        }
        return new Dictionary<string, string>(terms, StringComparer.Ordinal);
    }

    /// <summary>"Portuguese" for pt-BR: the name of the language without its region.</summary>
    private static string NeutralName(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture))
            return English.Name;
        while (!culture.IsNeutralCulture && !culture.Parent.Equals(CultureInfo.InvariantCulture))
            culture = culture.Parent;
        return culture.EnglishName;
    }

    /// <summary>"Japanese" for "ja" or "ja_JP.UTF-8"; an unknown code stays as given.</summary>
    private static string NameOfCode(string code)
    {
        string trimmed = code.Trim();
        int dot = trimmed.IndexOf('.');
        string name = (dot > 0 ? trimmed.Substring(0, dot) : trimmed).Replace('_', '-');
        try
        {
            return NeutralName(CultureInfo.GetCultureInfo(name));
        }
        catch (CultureNotFoundException)
        {
            return trimmed;
        }
    }
}

/*
 * Keeps a string preference in GamePrefs.Store; a stored empty text counts as a value and does not
 * bring back the default.
 */
namespace PlayerPrefsVars;

public sealed class PlayerPrefsString : PlayerPrefsVar<string>
{
    private readonly string _defaultValue;

    public PlayerPrefsString(string key, string defaultValue, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = defaultValue;
    }

    public override string Get(string key) => GamePrefs.Store.GetString(key, _defaultValue);

    public override void Set(string key, string value) => GamePrefs.Store.SetString(key, value);
}

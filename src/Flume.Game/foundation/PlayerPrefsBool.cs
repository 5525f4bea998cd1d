/*
 * Keeps a bool preference as an int in GamePrefs.Store.
 */
namespace PlayerPrefsVars;

/// <summary>A switch stored as 1 or 0; anything but 1 reads as false.</summary>
public sealed class PlayerPrefsBool : PlayerPrefsVar<bool>
{
    private readonly bool _defaultValue;

    public PlayerPrefsBool(string key, bool defaultValue, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = defaultValue;
    }

    public override bool Get(string key)
    {
        var store = GamePrefs.Store;
        // The default serves only an absent key and is not written back; a stored 2 reads as false
        // even when the default is true.
        return store.HasKey(key) ? store.GetInt(key) == 1 : _defaultValue;
    }

    public override void Set(string key, bool value) => GamePrefs.Store.SetInt(key, value ? 1 : 0);
}

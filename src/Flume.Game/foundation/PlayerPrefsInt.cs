/*
 * Keeps an int preference in GamePrefs.Store, where an absent key yields the default and stays
 * absent.
 */
namespace PlayerPrefsVars;

public sealed class PlayerPrefsInt : PlayerPrefsVar<int>
{
    private readonly int _defaultValue;

    public PlayerPrefsInt(string key, int defaultValue, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = defaultValue;
    }

    public override int Get(string key) => GamePrefs.Store.GetInt(key, _defaultValue);

    /// <summary>
    /// Flushing is left to the Value setter.
    /// </summary>
    public override void Set(string key, int value) => GamePrefs.Store.SetInt(key, value);
}

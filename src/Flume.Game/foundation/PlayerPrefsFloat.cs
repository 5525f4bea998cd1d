/*
 * Keeps a float preference in GamePrefs.Store; an absent key yields the default without storing
 * it.
 */
namespace PlayerPrefsVars;

public sealed class PlayerPrefsFloat : PlayerPrefsVar<float>
{
    private readonly float _defaultValue;

    public PlayerPrefsFloat(string key, float defaultValue, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = defaultValue;
    }

    public override float Get(string key) => GamePrefs.Store.GetFloat(key, _defaultValue);

    /// <summary>
    /// Calling this directly skips the autoSave flush.
    /// </summary>
    public override void Set(string key, float value) => GamePrefs.Store.SetFloat(key, value);
}

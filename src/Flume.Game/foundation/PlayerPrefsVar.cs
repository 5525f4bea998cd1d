namespace PlayerPrefsVars;

/// <summary>
/// One persisted value bound to one key, a default and a flush rule. It keeps no copy: every read goes to the
/// store and every write goes to it at once, so two wrappers on the same key always agree.
/// </summary>
public abstract class PlayerPrefsVar<T>
{
    protected readonly string _key;
    protected readonly bool _autoSave;

    protected PlayerPrefsVar(string key, bool autoSave)
    {
        _key = key;
        _autoSave = autoSave;
    }

    public T Value
    {
        get => Get(_key);
        set
        {
            Set(_key, value);
            if (_autoSave)
                GamePrefs.Store.Save();
        }
    }

    public abstract T Get(string key);

    public abstract void Set(string key, T value);
}

/*
 * Keeps a two-part vector preference as text with two decimals per component, using the format and
 * parser in PlayerPrefsVector.
 */
using System.Numerics;

namespace PlayerPrefsVars;

public sealed class PlayerPrefsVector2 : PlayerPrefsVar<Vector2>
{
    private readonly Vector2 _defaultValue;

    public PlayerPrefsVector2(string key, float x, float y, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = new Vector2(x, y);
    }

    public override Vector2 Get(string key)
    {
        Span<float> c = stackalloc float[] { _defaultValue.X, _defaultValue.Y };
        string text = GamePrefs.Store.GetString(key, PlayerPrefsVector.Format(c));
        // The result can be ignored: c already holds the default and is overwritten only when both
        // components parse.
        PlayerPrefsVector.TryParse(key, text, c);
        return new Vector2(c[0], c[1]);
    }

    public override void Set(string key, Vector2 value) =>
        GamePrefs.Store.SetString(key, PlayerPrefsVector.Format(stackalloc float[] { value.X, value.Y }));
}

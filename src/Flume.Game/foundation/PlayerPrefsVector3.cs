/*
 * Keeps a three-part vector preference as text through PlayerPrefsVector, which rounds each
 * component to two decimals.
 */
using System.Numerics;

namespace PlayerPrefsVars;

public sealed class PlayerPrefsVector3 : PlayerPrefsVar<Vector3>
{
    private readonly Vector3 _defaultValue;

    public PlayerPrefsVector3(string key, float x, float y, float z, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = new Vector3(x, y, z);
    }

    public override Vector3 Get(string key)
    {
        Span<float> c = stackalloc float[] { _defaultValue.X, _defaultValue.Y, _defaultValue.Z };
        // An absent key sends the default through the text form too, so a default of 1.236 reads
        // as 1.24, while damaged text gives the exact 1.236.
        string text = GamePrefs.Store.GetString(key, PlayerPrefsVector.Format(c));
        PlayerPrefsVector.TryParse(key, text, c);
        return new Vector3(c[0], c[1], c[2]);
    }

    public override void Set(string key, Vector3 value) =>
        GamePrefs.Store.SetString(key, PlayerPrefsVector.Format(stackalloc float[] { value.X, value.Y, value.Z }));
}

using Flume.Engine.Core;

namespace TavrikPackages.Tech;

/// <summary>A named pool of names for simulated racers.</summary>
public class PseudoPool
{
    public PseudoPool(string name, List<string> strings)
    {
        Name = name;
        _strings = strings;
    }

    /// <summary>The pool's name, quoted in its log lines.</summary>
    public string Name;

    public List<string> _strings;

    public int Count => _strings.Count;

    /// <summary>
    /// A name longer than <paramref name="minCharacterCount"/> and shorter than <paramref name="maxCharacterCount"/>
    /// (-1: no maximum), drawn without repetition until one fits; the empty text (logged) when none does.
    /// </summary>
    public string GetRandomString(int minCharacterCount, int maxCharacterCount)
    {
        if (maxCharacterCount != -1 && maxCharacterCount < minCharacterCount)
        {
            Log.Warning("Error string size asked with min:" + minCharacterCount + " max:" + maxCharacterCount + " return empty");
            return string.Empty;
        }
        var remaining = new List<string>(_strings);
        var random = GameRandom.Source;
        while (remaining.Count > 0)
        {
            int index = random.Range(0, remaining.Count);
            string candidate = remaining[index];
            if (candidate.Length > minCharacterCount && (maxCharacterCount == -1 || candidate.Length < maxCharacterCount))
                return candidate;
            remaining[index] = remaining[^1];
            remaining.RemoveAt(remaining.Count - 1);
        }
        Log.Warning("No string selection found with min:" + minCharacterCount + " max:" + maxCharacterCount + " return empty");
        return string.Empty;
    }

    public string GetStringByIndex(int index) => _strings[index];
}

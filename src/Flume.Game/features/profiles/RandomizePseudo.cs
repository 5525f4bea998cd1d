using Flume.Engine.Core;

namespace TavrikPackages.Tech;

/// <summary>Draws names for simulated racers from a <see cref="PseudoPool"/>.</summary>
public static class RandomizePseudo
{
    /// <summary>A name longer than min and shorter than max (-1: no maximum); empty for no pool or an empty one.</summary>
    public static string GetRandomPseudo(PseudoPool? pool, int minCharacterCount, int maxCharacterCount)
    {
        if (pool == null || pool.Count == 0)
            return string.Empty;
        return pool.GetRandomString(minCharacterCount, maxCharacterCount);
    }

    /// <summary>
    /// A new list of <paramref name="numberRequired"/> names from the pool, empty for no pool, an empty pool or
    /// a count below 1. With duplicates allowed each name is an independent draw. Without, the names are
    /// distinct; a pool too small for that is logged, every name of it is used once and the shortfall is filled
    /// with repeats, so the caller still gets the count it asked for with as few repeats as the pool allows.
    /// The length bounds are accepted for the callers' sake and not applied.
    /// </summary>
    public static List<string> GetRandomPseudos(PseudoPool? pool, int numberRequired, bool duplicateAllowed,
        int minCharacterCount, int maxCharacterCount)
    {
        var result = new List<string>(Math.Max(0, numberRequired));
        if (pool == null || numberRequired < 1 || pool.Count == 0)
            return result;
        var random = GameRandom.Source;
        if (duplicateAllowed)
        {
            for (int i = 0; i < numberRequired; i++)
                result.Add(GetRandomPseudo(pool, 1, -1));
            return result;
        }
        if (pool.Count < numberRequired)
            Log.Warning("Not enough element in " + pool.Name + " to have no duplicate");
        var remaining = new List<string>(pool._strings);
        while (result.Count < numberRequired && remaining.Count > 0)
        {
            int index = random.Range(0, remaining.Count);
            result.Add(remaining[index]);
            remaining[index] = remaining[^1];
            remaining.RemoveAt(remaining.Count - 1);
        }
        while (result.Count < numberRequired)
            result.Add(GetRandomPseudo(pool, 1, -1));
        return result;
    }
}

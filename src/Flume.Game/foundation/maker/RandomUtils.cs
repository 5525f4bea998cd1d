namespace Tavrik.Util;

/// <summary>Random helpers of the shared package.</summary>
public static class RandomUtils
{
    /// <summary>
    /// Draws an item with chances proportional to its bias; <paramref name="totalBias"/> stands in for the sum of
    /// the biases when given. Falls back to the last item when the draw lies beyond every running sum.
    /// </summary>
    public static T BiasedRandomListItem<T>(IReadOnlyList<T> items, IReadOnlyList<float> biases, float? totalBias = null)
    {
        float total = 0f;
        if (totalBias.HasValue)
            total = totalBias.Value;
        else
        {
            for (int i = 0; i < biases.Count; i++)
                total += biases[i];
        }
        float draw = GameRandom.Source.Value * total;
        float sum = 0f;
        int n = Math.Min(items.Count, biases.Count);
        for (int i = 0; i < n; i++)
        {
            sum += biases[i];
            if (draw <= sum)
                return items[i];
        }
        return items[items.Count - 1];
    }
}

/*
 * Adds in-place reordering, a containment test and a random pick to List. The reordering methods
 * change the caller's list and return nothing, so a refused call shows only in the log. They
 * finish their checks before the first write, which is why a rejected call cannot leave a
 * half-changed list. Random choices draw from the shared GameRandom source.
 */
using Flume.Engine.Core;

namespace TavrikPackages.Tech.ExtensionMethodsList;

/// <summary>List helpers of the shared technical package. Misuse is logged and leaves the list unchanged.</summary>
public static class ExtensionMethodsList
{
    /// <summary>
    /// Duplicates are not counted: one matching element in the source satisfies repeated values. An
    /// empty values list gives true.
    /// </summary>
    public static bool ContainsAll<T>(this List<T> source, List<T> values)
    {
        foreach (var value in values)
        {
            if (!source.Contains(value))
                return false;
        }
        return true;
    }

    /// <summary>A uniformly drawn element, or the default for an empty list.</summary>
    public static T? GetRandomValue<T>(this List<T> list) =>
        list.Count == 0 ? default : list[GameRandom.Source.Range(0, list.Count)];

    /// <summary>Rotates the list: a positive offset moves the last elements to the front, a negative one the first to the end.</summary>
    public static void Shift<T>(this List<T>? list, int offset)
    {
        if (list == null)
        {
            Log.Warning("Can't shift, the list is null");
            return;
        }
        int count = list.Count;
        // An empty list ends here even with offset 0, because 0 >= 0, and is logged.
        if (Math.Abs(offset) >= count)
        {
            Log.Warning("Can't shift, the list does not have enough elements");
            return;
        }
        if (offset == 0)
            return;
        // Both directions become one move of the tail to the front. With [1,2,3,4,5], offset 2
        // splits at 3 and gives [4,5,1,2,3]; offset -2 splits at 2 and gives [3,4,5,1,2].
        int split = offset > 0 ? count - offset : -offset;
        var moved = list.GetRange(split, count - split);
        list.RemoveRange(split, count - split);
        list.InsertRange(0, moved);
    }

    /// <summary>
    /// Elements are only exchanged, so none is lost or duplicated. A list of n elements takes n
    /// draws from the shared source, an empty one none.
    /// </summary>
    public static void Shuffle<T>(this List<T>? list)
    {
        if (list == null)
        {
            Log.Warning("Can't shuffle, the list is null");
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            int j = GameRandom.Source.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void Swap<T>(this List<T>? list, int firstIndex, int secondIndex)
    {
        if (list == null)
        {
            Log.Warning("Can't swap indexes, the list is null");
            return;
        }
        int largest = Math.Max(firstIndex, secondIndex);
        if (largest >= list.Count || Math.Min(firstIndex, secondIndex) < 0)
        {
            Log.Warning("Can't swap indexes, the list is out of range : " + largest + " > " + list.Count);
            return;
        }
        (list[firstIndex], list[secondIndex]) = (list[secondIndex], list[firstIndex]);
    }

    /// <summary>
    /// Exchanges two equally long, non-overlapping ranges, each given by its first and last index (inclusive),
    /// element by element in order.
    /// </summary>
    public static void SwapRange<T>(this List<T>? list, int baseFirstIndex, int baseSecondIndex, int destFirstIndex,
        int destSecondIndex)
    {
        if (list == null)
        {
            Log.Warning("Can't swap index range, the list is null");
            return;
        }
        int largest = Math.Max(Math.Max(baseFirstIndex, baseSecondIndex), Math.Max(destFirstIndex, destSecondIndex));
        int smallest = Math.Min(Math.Min(baseFirstIndex, baseSecondIndex), Math.Min(destFirstIndex, destSecondIndex));
        if (largest >= list.Count || smallest < 0)
        {
            Log.Warning("Can't swap index range, the list is out of range : " + largest + " > " + list.Count);
            return;
        }
        if (baseFirstIndex > baseSecondIndex || destFirstIndex > destSecondIndex)
        {
            Log.Warning("Can't swap index range, baseFirstIndex < baseSecondIndex OR destFirstIndex < destSecondIndex");
            return;
        }
        // This is one less than the number of elements, since both ends are inclusive; the loop
        // below therefore runs up to and including it.
        int length = baseSecondIndex - baseFirstIndex;
        // Two inclusive ranges overlap when each starts no later than the other ends: 0..2 and
        // 2..4 share index 2 and are refused, while 0..1 and 2..3 pass. Either range may come
        // first in the list. Overlapping ranges would make the loop move elements it had already
        // exchanged.
        if (length != destSecondIndex - destFirstIndex || (baseFirstIndex <= destSecondIndex && destFirstIndex <= baseSecondIndex))
        {
            Log.Warning("Can't swap index range, the ranges differ in length or overlap");
            return;
        }
        for (int i = 0; i <= length; i++)
            (list[baseFirstIndex + i], list[destFirstIndex + i]) = (list[destFirstIndex + i], list[baseFirstIndex + i]);
    }
}

/*
 * Pairs engine keys with Raylib keys in one table, built once when the class is first used. The
 * backend walks Pairs every frame to copy key states into the host's input, while ToRaylib
 * searches the same table for a single key. A key missing from Build is therefore not fed by that
 * loop, and ToRaylib gives Null for it.
 */
using Flume.Engine.Input;
using Raylib_cs;

namespace Flume.Engine.Raylib;

/// <summary>Which Raylib key feeds each engine key.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] pairs = Build();

    /// <summary>Every engine key but <see cref="Key.None"/>, with its Raylib key.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Pairs => pairs;

    /// <summary>
    /// Scans linearly and returns the first match, so the cost grows with the table.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in pairs)
        {
            if (k == key)
                return r;
        }
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops rely on both enums numbering each run consecutively: i = 2 pairs Key.A + 2
        // with KeyboardKey.A + 2, which is C. Reordering the engine's letters, digits or function
        // keys would silently mismatch them.
        for (int i = 0; i < 26; i++)
            list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.LeftArrow, KeyboardKey.Left));
        list.Add((Key.RightArrow, KeyboardKey.Right));
        list.Add((Key.UpArrow, KeyboardKey.Up));
        list.Add((Key.DownArrow, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Comma, KeyboardKey.Comma));
        list.Add((Key.Slash, KeyboardKey.Slash));
        return list.ToArray();
    }
}

/*
 * Draws a fixed grid of rounded panels and a frame-number label on each screen pass. DrawScreen
 * has Format write the text into one reused byte buffer, closes it with a zero byte and hands the
 * pinned bytes to Raylib, so no string is built per frame.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Flume.App.Bench;

/// <summary>Forty rounded panels and a frame counter, the UI load of a race screen, drawn without allocating.</summary>
public sealed unsafe class BenchPanels : IScreenPass
{
    private const int PanelCount = 40;
    private static readonly Raylib_cs.Color panel = new(255, 255, 255, 200);
    private static readonly Raylib_cs.Color text = new(11, 37, 69, 255);
    /// <summary>
    /// Room for the longest label: 6 bytes of "frame ", a sign, 19 digits and the closing zero make
    /// 27.
    /// </summary>
    private readonly byte[] label = new byte[32];

    public void DrawScreen(GameHost host)
    {
        // Five columns by eight rows: panel 7 is column 2, row 1, so it lands at x 210, y 50.
        for (int i = 0; i < PanelCount; i++)
            Rl.DrawRectangleRounded(new Rectangle(10 + (i % 5) * 100, 10 + (i / 5) * 40, 90, 30), 0.4f, 8, panel);
        int length = Format(label, "frame ", host.Time.FrameCount);
        label[length] = 0;
        fixed (byte* p = label)
            Rl.DrawText((sbyte*)p, 20, host.Screen.Height - 60, 30, text);
    }

    /// <summary>Writes prefix and number as ASCII into the buffer; returns the length.</summary>
    internal static int Format(Span<byte> buffer, string prefix, long number)
    {
        int n = 0;
        foreach (char c in prefix)
            buffer[n++] = (byte)c;
        Span<byte> digits = stackalloc byte[20];
        int count = 0;
        long value = Math.Abs(number);
        // Digits come out lowest first, so they are copied back in reverse; do-while makes 0 print
        // as "0".
        do
        {
            digits[count++] = (byte)('0' + value % 10);
            value /= 10;
        }
        while (value > 0);
        if (number < 0)
            buffer[n++] = (byte)'-';
        while (count > 0)
            buffer[n++] = digits[--count];
        return n;
    }
}

/*
 * Fills a 240 by 150 texture pixel by pixel and wraps it in a sprite, taking nothing but the
 * world's id, sky and theme, so equal settings give an equal picture. Make paints the sky, sun and
 * hills in one pass, then lays the trees and the pool over them. Every painter works with y
 * counted upwards and writes through Set, which turns the picture over for the texture.
 */
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.Features.Cups.Worlds;

/// <summary>Paints a world's picture for the cup list: its sky, its sun or moon, its hills and a few of its trees, in its own colours.</summary>
public static class WorldImageMaker
{
    private const int Width = 240;
    private const int Height = 150;

    public static Sprite Make(WorldSettings world)
    {
        var sky = world._skybox ?? new SkySettings();
        var theme = world.Theme;
        var texture = new Texture(Width, Height, world._id + " picture") { Repeat = false, Smooth = true };
        float sunX = Width * 0.72f, sunY = Height * 0.68f, sunR = theme.Night ? 13f : 17f;
        var sunColour = theme.Night ? Color.FromHex("#F4F1FF") : Color.FromHex("#FFE27A");
        for (int y = 0; y < Height; y++)
        {
            float v = (float)y / (Height - 1);
            // The blend is pure horizon at v = 0.35 and reaches the top colour at v = 1.
            var row = Color.Lerp(sky.Horizon, sky.Top, (v - 0.35f) / 0.65f);
            for (int x = 0; x < Width; x++)
            {
                var c = row;
                float dx = x - sunX, dy = y - sunY;
                float d2 = dx * dx + dy * dy;
                if (d2 < sunR * sunR)
                    c = sunColour;
                else if (d2 < sunR * sunR * 2.2f)
                    c = Color.Lerp(c, sunColour, 0.25f);
                // As 997 is prime, a row gets at most one star, at the same place each time.
                if (theme.Night && ((x * 73 + y * 151) % 997) == 0 && v > 0.5f)
                    c = Color.White;
                // The far ridge stays between 40.5 and 61.5 and the near one between 25.5 and
                // 40.5, so they never cross and the division by near below cannot meet zero.
                float far = Height * (0.34f + 0.07f * MathF.Sin(x * 0.045f + 1.3f));
                float near = Height * (0.22f + 0.05f * MathF.Sin(x * 0.07f + 4f));
                if (y < near)
                    c = Color.Lerp(theme.GroundInner, theme.GroundOuter, (near - y) / near);
                else if (y < far)
                    c = Color.Lerp(theme.GroundOuter, sky.Horizon, 0.45f);
                Set(texture, x, y, c);
            }
        }
        PaintTrees(texture, theme);
        PaintPool(texture, theme);
        texture.Apply();
        return new Sprite(texture) { Name = world._id + " picture" };
    }

    private static void PaintTrees(Texture texture, SceneryTheme theme)
    {
        for (int i = 0; i < 5; i++)
        {
            int cx = 18 + i * 52 + (i % 2) * 9;
            int baseY = 24 + (i % 3) * 4;
            // && binds before ||, so Snow makes all five trees conifers, while Jungle does so only
            // for i = 0, 2 and 4.
            if (theme.Style == SceneryStyle.Snow || theme.Style == SceneryStyle.Jungle && i % 2 == 0)
            {
                for (int y = 0; y < 38; y++)
                {
                    // Integer division narrows the cone in steps, from 12 pixels either side at y
                    // = 0 to none at y = 37.
                    int half = (38 - y) / 3;
                    for (int x = -half; x <= half; x++)
                        Set(texture, cx + x, baseY + y, theme.Style == SceneryStyle.Snow && y > 26 ? Color.White : theme.Foliage);
                }
            }
            else
            {
                for (int y = 0; y < 30; y++)
                    Set(texture, cx + (y / 10), baseY + y, theme.Trunk);
                // The crown starts at baseY + 22 and so hides the top of the trunk, which ends at
                // baseY + 29.
                Disc(texture, cx + 3, baseY + 32, 10, theme.Foliage);
            }
        }
    }

    private static void PaintPool(Texture texture, SceneryTheme theme)
    {
        for (int y = 4; y < 18; y++)
        {
            for (int x = 60; x < 180; x++)
            {
                // Scales the offset from the centre (120, 11) so that e reaches 1 on the ellipse's
                // edge; from 0.72 outwards is rim.
                float ex = (x - 120) / 60f, ey = (y - 11) / 7f;
                float e = ex * ex + ey * ey;
                if (e < 1f)
                    Set(texture, x, y, e < 0.72f ? Color.Lerp(theme.Pool, theme.PoolSurface, y / 18f) : theme.Rim);
            }
        }
    }

    private static void Disc(Texture texture, int cx, int cy, int r, Color colour)
    {
        for (int y = -r; y <= r; y++)
        {
            for (int x = -r; x <= r; x++)
            {
                if (x * x + y * y <= r * r)
                    Set(texture, cx + x, cy + y, colour);
            }
        }
    }

    /// <summary>
    /// Pixels outside the texture are dropped, so shapes may overlap its edge; y = 0 lands in row
    /// 149.
    /// </summary>
    private static void Set(Texture texture, int x, int y, Color colour)
    {
        // Painted with y up; texture rows are stored from the top.
        if (x >= 0 && y >= 0 && x < texture.Width && y < texture.Height)
            texture.SetPixel(x, texture.Height - 1 - y, colour);
    }
}

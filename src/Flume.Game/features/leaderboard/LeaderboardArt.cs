using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>The boards' painted pieces: gold, silver and bronze medals with a star, made once per run.</summary>
public static class LeaderboardArt
{
    private const int MedalSize = 96;

    private static readonly string[] MedalFaces = ["#FFC93C", "#C9D6E3", "#E59A5C"];

    private static Sprite[]? medals;

    /// <summary>The medal of a place from 1 to 3.</summary>
    public static Sprite Medal(int place) => (medals ??= [PaintMedal(0), PaintMedal(1), PaintMedal(2)])[Math.Clamp(place, 1, 3) - 1];

    private static Sprite PaintMedal(int index)
    {
        var texture = new Texture(MedalSize, MedalSize, "medal" + (index + 1)) { Repeat = false };
        var face = Color.FromHex(MedalFaces[index]);
        var rim = face.Darken(0.3f);
        var shine = Color.Lerp(face, Color.White, 0.45f);
        float c = MedalSize * 0.5f;
        for (int y = 0; y < MedalSize; y++)
        {
            for (int x = 0; x < MedalSize; x++)
            {
                float px = x + 0.5f - c, py = y + 0.5f - c;
                float r = MathF.Sqrt(px * px + py * py);
                var colour = r < c * 0.78f ? face : rim;
                if (r < c * 0.78f && py > 0f && r > c * 0.6f)
                    colour = Color.Lerp(face, shine, 0.5f);
                if (InStar(px, py, c * 0.48f))
                    colour = Color.Lerp(shine, Color.White, 0.5f);
                float alpha = Math.Clamp(c - 1f - r + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, colour.WithAlpha(alpha));
            }
        }
        texture.Apply();
        return new Sprite(texture);
    }

    // A five-pointed star: inside when the point's radius is below the star's edge at its angle.
    private static bool InStar(float x, float y, float radius)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > radius)
            return false;
        float angle = MathF.Atan2(x, y);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        float edge = radius * (0.45f + 0.55f * a * a);
        return r < edge;
    }
}

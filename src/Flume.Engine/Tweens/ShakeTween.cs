/*
 * Shakes a point by blending between offsets that are all drawn when the tween begins, so
 * rendering the same progress twice gives the same position. Begin reads the start and fills the
 * offsets, with zero at both ends. Render spreads progress evenly over them and adds the blend to
 * the start. The offsets array is kept between uses and may be longer than needed, so count bounds
 * it.
 */
using System.Numerics;

namespace Flume.Engine.Tweens;

/// <summary>
/// Shakes a point around its start through random offsets picked when it starts: vibrato offsets a second,
/// each turning back from the last by up to randomness degrees, shrinking to nothing when fading, and ending
/// on the start. A strength without Z shakes in the XY plane only.
/// </summary>
internal sealed class ShakeTween : TweenNode
{
    internal Func<Vector3>? Getter;
    internal Action<Vector3>? Setter;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool Fade;

    private Vector3 start;
    private Vector3[] offsets = Array.Empty<Vector3>();
    private int count;

    internal override int PoolKind => PoolKinds.Shake;

    protected override void Begin()
    {
        start = Getter!();
        // At least two shakes leave one random offset between the zero ends. Vibrato 10 over 0.5
        // seconds gives 5 shakes: 6 entries, 4 of them random.
        int shakes = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        count = shakes + 1;
        if (offsets.Length < count)
            offsets = new Vector3[count];
        var random = Runner.Random;
        bool planar = Strength.Z == 0f;
        float spread = Math.Clamp(Randomness, 0f, 180f) * (MathF.PI / 180f);
        var direction = planar ? Planar((float)(random.NextDouble() * 2.0 * Math.PI)) : OnSphere(random);
        offsets[0] = Vector3.Zero;
        for (int i = 1; i < shakes; i++)
        {
            float turn = (float)(random.NextDouble() * 2.0 - 1.0) * spread;
            // Negating first swings the point to the opposite side; randomness 90 then turns it up
            // to 90 degrees either way.
            direction = planar ? TurnPlanar(-direction, turn) : TurnSpatial(-direction, turn, random);
            // With 5 shakes the sizes run 0.8, 0.6, 0.4, 0.2.
            float size = Fade ? 1f - (float)i / shakes : 1f;
            offsets[i] = direction * Strength * size;
        }
        offsets[shakes] = Vector3.Zero;
    }

    protected override void Render(int loop, float inLoop)
    {
        float t = Progress(loop, inLoop);
        int last = count - 1;
        float at = Math.Clamp(t, 0f, 1f) * last;
        // At t = 1 this stays on the last pair with s = 1, keeping i + 1 in range.
        int i = Math.Min((int)at, last - 1);
        float s = at - i;
        Setter!(start + offsets[i] * (1f - s) + offsets[i + 1] * s);
    }

    protected override void ClearValues()
    {
        Getter = null;
        Setter = null;
        Strength = default;
    }

    private static Vector3 Planar(float angle) => new(MathF.Cos(angle), MathF.Sin(angle), 0f);

    private static Vector3 TurnPlanar(Vector3 direction, float angle) =>
        Planar(MathF.Atan2(direction.Y, direction.X) + angle);

    private static Vector3 OnSphere(Random random)
    {
        float z = (float)(random.NextDouble() * 2.0 - 1.0);
        float phi = (float)(random.NextDouble() * 2.0 * Math.PI);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static Vector3 TurnSpatial(Vector3 direction, float angle, Random random)
    {
        var side = OnSphere(random);
        // Removes the part along direction, which has unit length, leaving a perpendicular to turn
        // towards. If almost nothing remains, normalising would be unstable, so the direction is
        // returned unturned.
        side -= Vector3.Dot(side, direction) * direction;
        float length = side.Length();
        if (length < 1e-4f)
            return direction;
        side /= length;
        return direction * MathF.Cos(angle) + side * MathF.Sin(angle);
    }
}

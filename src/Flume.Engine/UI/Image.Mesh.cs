/*
 * Builds the image's mesh as a single quad, a nine-slice grid, a cropped quad or a triangle fan,
 * depending on type and fill settings. OnPopulateMesh picks the builder, and each one appends to
 * the mesh it is given. Positions have y growing upwards while v grows downwards in the texture,
 * so every builder pairs the bottom of the rect with the largest v.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>The triangles of each image type.</summary>
public sealed partial class Image
{
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var (uvMin, uvMax) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        // Slicing is decided before the aspect fit, so a sliced image ignores preserveAspect. A
        // sliced sprite without borders falls through and is drawn as a plain quad.
        if (type == ImageType.Sliced && sprite != null && sprite.HasBorder)
        {
            AddSliced(mesh, rect, uvMin, uvMax);
            return;
        }
        if (preserveAspect && sprite != null)
            rect = FitAspect(rect, sprite.Size);
        if (type != ImageType.Filled)
        {
            mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, Color);
            return;
        }
        // An empty fill adds no geometry; the radial builder would otherwise leave stray vertices
        // without triangles.
        if (fillAmount <= 0f)
            return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                AddLinearFill(mesh, rect, uvMin, uvMax);
                break;
            default:
                AddRadialFill(mesh, rect, uvMin, uvMax);
                break;
        }
    }

    private static Rect FitAspect(Rect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        float aspect = spriteSize.X / spriteSize.Y;
        float w = rect.Width;
        float h = rect.Height;
        // Shrinks whichever side is too long and keeps the result centred: a 200 by 100 sprite in
        // a 100 by 100 rect becomes 100 by 50.
        if (w / h > aspect)
            w = h * aspect;
        else
            h = w / aspect;
        return new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
    }

    private void AddSliced(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        var s = sprite!;
        // Converts border pixels to rect units, so a larger multiplier gives thinner borders: a
        // border of 30 at 1 pixel per unit and multiplier 2 is drawn 15 wide.
        float scale = 1f / (s.PixelsPerUnit * pixelsPerUnitMultiplier);
        float left = s.Border.X * scale;
        float bottom = s.Border.Y * scale;
        float right = s.Border.Z * scale;
        float top = s.Border.W * scale;
        // Borders wider than the rect shrink together, so small panels stay round instead of overlapping.
        float sx = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        // Top and bottom borders of 30 each in a height of 40 are scaled by 40 / 60, to 20 each.
        float sy = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;

        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        float tw = s.Texture.Width;
        float th = s.Texture.Height;
        // Texture cuts use the unscaled border pixels, so a shrunken border still shows its full
        // artwork.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + s.Border.X / tw, uvMax.X - s.Border.Z / tw, uvMax.X };
        // v runs from the top of the texture, so the bottom row of the rect takes the largest v.
        Span<float> vs = stackalloc float[] { uvMax.Y, uvMax.Y - s.Border.Y / th, uvMin.Y + s.Border.W / th, uvMin.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Skips cells without area, such as those of a zero border or the middle when
                // opposite borders meet.
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0)
                    continue;
                mesh.AddQuad(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), Color);
            }
        }
    }

    /// <summary>
    /// Crops the rect and its texture range by the same fraction, so the picture is uncovered
    /// rather than squeezed. An amount of 0.25 on a 200 wide rect shows 50 units and a quarter of
    /// the u range. Origin 1 keeps the right or top edge fixed; other values keep the left or
    /// bottom.
    /// </summary>
    private void AddLinearFill(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        var min = rect.Min;
        var max = rect.Max;
        var uv0 = uvMin;
        var uv1 = uvMax;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * fillAmount;
            float du = (uvMax.X - uvMin.X) * fillAmount;
            if (fillOrigin == 1)
            {
                min.X = max.X - w;
                uv0.X = uvMax.X - du;
            }
            else
            {
                max.X = min.X + w;
                uv1.X = uvMin.X + du;
            }
        }
        else
        {
            float h = rect.Height * fillAmount;
            float dv = (uvMax.Y - uvMin.Y) * fillAmount;
            if (fillOrigin == 1)
            {
                min.Y = max.Y - h;
                // Filling from the top keeps the smallest v and pulls in the largest; filling from
                // the bottom does the reverse.
                uv1.Y = uvMin.Y + dv;
            }
            else
            {
                max.Y = min.Y + h;
                uv0.Y = uvMax.Y - dv;
            }
        }
        mesh.AddQuad(min, max, uv0, uv1, Color);
    }

    /// <summary>A fan from the centre to where rays at the swept angles leave the rect, with its corners between.</summary>
    private void AddRadialFill(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        // The low two bits choose the starting side: 0 bottom, 1 right, 2 top, 3 left, so 5 acts
        // like 1.
        float start = (fillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = MathF.PI * 2f * fillAmount;
        // Angles grow anticlockwise with y up, so a clockwise fill steps downwards.
        float dir = fillClockwise ? -1f : 1f;
        var centre = rect.Center;
        int first = mesh.VertexCount;
        mesh.AddVertex(centre, MapUv(rect, centre, uvMin, uvMax), Color);
        AddEdgePoint(mesh, rect, start, uvMin, uvMax);

        // Corners lie at these angles from the centre; include the ones the sweep passes.
        float hw = rect.Width * 0.5f;
        float hh = rect.Height * 0.5f;
        float cornerAngle = MathF.Atan2(hh, hw);
        Span<float> corners = stackalloc float[] { cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.PI * 2f - cornerAngle };
        float travelled = 0f;
        // Each pass moves to the nearest corner ahead or to the end of the sweep. A square filled
        // clockwise from the bottom by 0.5 gets edge points at the start, at two corners after 45
        // and 135 degrees, and at the end after 180, making three triangles.
        while (travelled < sweep)
        {
            float current = start + dir * travelled;
            float next = sweep;
            for (int i = 0; i < 4; i++)
            {
                float delta = Wrap((corners[i] - current) * dir);
                // The small threshold ignores the corner just reached; otherwise the loop could
                // stall on it.
                if (delta > 1e-5f && travelled + delta < next)
                    next = travelled + delta;
            }
            travelled = next;
            AddEdgePoint(mesh, rect, start + dir * travelled, uvMin, uvMax);
        }
        int last = mesh.VertexCount - 1;
        for (int i = first + 1; i < last; i++)
        {
            // Clockwise fans list their edge points in reverse angular order, so the indices are
            // swapped to give both directions the same winding.
            if (fillClockwise)
                mesh.AddTriangle(first, i + 1, i);
            else
                mesh.AddTriangle(first, i, i + 1);
        }
    }

    private void AddEdgePoint(UiMesh mesh, Rect rect, float angle, Vector2 uvMin, Vector2 uvMax)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        float hw = rect.Width * 0.5f;
        float hh = rect.Height * 0.5f;
        // Distance along the ray to the vertical sides; a ray nearly parallel to them gets a huge
        // value, so the other pair decides. The nearer hit is the edge point: in a 200 by 100
        // rect, 45 degrees gives about 141 and 71, landing 50 right of and 50 above the centre.
        float tx = MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue;
        float ty = MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        var p = rect.Center + new Vector2(c * t, s * t);
        mesh.AddVertex(p, MapUv(rect, p, uvMin, uvMax), Color);
    }

    private static Vector2 MapUv(Rect rect, Vector2 p, Vector2 uvMin, Vector2 uvMax)
    {
        // A rect without extent on an axis maps to fraction 0 instead of dividing by zero.
        float fx = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f;
        float fy = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f;
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * fx, uvMax.Y - (uvMax.Y - uvMin.Y) * fy);
    }

    private static float Wrap(float angle)
    {
        const float tau = MathF.PI * 2f;
        // The remainder keeps the sign of the angle, so negatives get a full turn added: -90
        // degrees becomes 270.
        angle %= tau;
        return angle < 0 ? angle + tau : angle;
    }
}

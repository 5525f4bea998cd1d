using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Flume.Engine.Raylib.Effects;

/// <summary>
/// Textured quads through Raylib's immediate batch, corners given in engine space (converted here). Each quad
/// checks the batch first, so thousands of particles never overflow it.
/// </summary>
internal static class QuadBatch
{
    /// <summary>Corners in order a, b, c, d around the quad; uv (u0, v0) at a, (u1, v1) at c.</summary>
    public static void Draw(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, RlColor colourAB, RlColor colourCD)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(a, uv.X, uv.Y, colourAB);
        Vertex(b, uv.X, uv.W, colourAB);
        Vertex(c, uv.Z, uv.W, colourCD);
        Vertex(d, uv.Z, uv.Y, colourCD);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 engine, float u, float v, RlColor colour)
    {
        var p = EffectsSpace.ToRaylib(engine);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

/*
 * Verifies the conversion between the engine's coordinates and Raylib's by projecting points to
 * normalised device coordinates and looking at where they land. The projection helper converts the
 * eye, the view direction and the model matrix through EngineSpace, then builds the camera with
 * Raylib's own maths. The tests on top of it check screen directions and triangle winding; the
 * last one checks the pointer's vertical flip on its own.
 */
using System.Numerics;
using Flume.Engine.Raylib;
using Raylib_cs;

namespace Flume.Engine.Tests.Backend;

public class EngineSpaceTests
{
    /// <summary>Projects engine points the way the renderer does: mirrored model matrix, Raylib look-at and perspective.</summary>
    private static Vector2 ToNdc(Vector3 enginePoint, Matrix4x4 engineModel, Vector3 eye, Vector3 forward)
    {
        var e = EngineSpace.ToRaylib(eye);
        // Look-at wants a target point, so the converted direction is added to the converted eye.
        var view = Raymath.MatrixLookAt(e, e + EngineSpace.ToRaylib(forward), Vector3.UnitY);
        var projection = Raymath.MatrixPerspective(MathF.PI / 3, 9.0 / 16.0, 0.3, 1000);
        // Raylib matrices hold the column-vector form in System.Numerics' rows.
        var mvp = projection * view * EngineSpace.ToRaylibModel(engineModel);
        var clip = Vector4.Transform(new Vector4(enginePoint, 1), Matrix4x4.Transpose(mvp));
        // Dividing by a W of zero or less would mirror or blow up the result, and the sign checks
        // after it would mean nothing.
        Assert.True(clip.W > 0, "point behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    [InlineData(0f, 2f, 0f, 1f)]
    public void ACameraLookingAlongZSeesXOnTheRightAndYUp(float x, float y, float expectX, float expectY)
    {
        var ndc = ToNdc(new Vector3(x, y, 10f), Matrix4x4.Identity, Vector3.Zero, Vector3.UnitZ);
        // Only signs are compared, so field of view and aspect do not matter, but an expected 0
        // needs the coordinate to be exactly 0.
        Assert.Equal(MathF.Sign(expectX), MathF.Sign(ndc.X));
        Assert.Equal(MathF.Sign(expectY), MathF.Sign(ndc.Y));
    }

    [Fact]
    public void ACameraTurnedToLookBackSeesMinusXOnTheRight()
    {
        var ndc = ToNdc(new Vector3(-2f, 0f, -10f), Matrix4x4.Identity, Vector3.Zero, -Vector3.UnitZ);
        Assert.True(ndc.X > 0);
    }

    [Fact]
    public void AFrontFaceStaysFrontFacingForOpenGl()
    {
        // Clockwise on screen for a camera looking along +Z: the engine's front face, on a moved, turned object.
        var model = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(1f, 0.5f, 8f);
        Vector3[] triangle = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        // Split stores triangles as a, c, b, so the corners must be read through the chunk's
        // indices to get the winding that is uploaded.
        var chunk = MeshChunks.Split([0, 1, 2], 3)[0];
        var a = ToNdc(triangle[chunk.Indices[0]], model, Vector3.Zero, Vector3.UnitZ);
        var b = ToNdc(triangle[chunk.Indices[1]], model, Vector3.Zero, Vector3.UnitZ);
        var c = ToNdc(triangle[chunk.Indices[2]], model, Vector3.Zero, Vector3.UnitZ);
        // Twice the signed area, positive for counter-clockwise with Y up. Before the model
        // transform, the engine order (0,0), (0,1), (1,0) gives -1, and the swapped order gives
        // +1.
        float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(signedArea > 0, "uploaded winding is not counter-clockwise on screen");
    }

    /// <summary>
    /// Only Y changes, to height minus y: 480 - 200 = 280.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(100f, 960f, 960, 100f, 0f)]
    [InlineData(30f, 200f, 480, 30f, 280f)]
    public void PointerMovesToABottomLeftOrigin(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), EngineSpace.PointerFromTopLeft(new Vector2(x, y), height));
}

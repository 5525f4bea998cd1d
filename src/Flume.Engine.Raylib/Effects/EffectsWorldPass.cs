/*
 * Each camera pass calls DrawWorld, which fetches the host's EffectsWorld, copies the camera's
 * position and axes into a View, and draws lines, then particles, then text between a block that
 * changes the render state and one that restores it. The draw methods work out quad corners in
 * engine space and hand them to QuadBatch; only colours are converted here. DrawLine and PointSide
 * share the scratch array, so the points must be filled in before a side is asked for. The soft
 * circle is made at the first draw that needs it, while the font is settled in the constructor and
 * unloaded only if it was loaded there.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Raylib_cs;
using Camera = Flume.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Flume.Engine.Raylib.Effects;

/// <summary>
/// Draws the host's effects inside each camera's 3D pass: lines as camera-facing ribbons, particles as
/// camera-facing soft circles, squares or velocity streaks (alpha ones, then additive ones), and 3D text as
/// glyph quads with a dark outline. Depth is tested but not written, so effects hide behind solid meshes
/// without cutting holes in each other. Needs a window; make it after the window opens.
/// </summary>
public sealed class EffectsWorldPass : IWorldPass, IDisposable
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    /// <summary>
    /// True only when the constructor loaded the font itself and got glyphs; Dispose leaves a
    /// caller's font or Raylib's built-in one alone.
    /// </summary>
    private readonly bool ownsFont;
    private Font font;
    private Texture2D softCircle;
    private bool hasTextures;
    /// <summary>
    /// World points of the line being drawn, reused to avoid an allocation per line. Only the first
    /// PositionCount entries belong to the current line; the rest may be left over from a longer
    /// one.
    /// </summary>
    private Vector3[] scratch = new Vector3[64];

    /// <summary>The bold sans the game's labels use, where the system keeps it.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Uses the given font for 3D text (the UI's label font, kept by its owner); without one, loads the default
    /// bold sans, or falls back to Raylib's built-in font when that file is missing.
    /// </summary>
    public EffectsWorldPass(Font? font = null)
    {
        if (font.HasValue)
        {
            this.font = font.Value;
            return;
        }
        if (File.Exists(DefaultFontPath))
        {
            // No character list and a count of 0 load Raylib's default character set. Glyphs are
            // rasterised at 64 pixels and scaled in the world, hence the bilinear filter.
            this.font = Raylib_cs.Raylib.LoadFontEx(DefaultFontPath, 64, null!, 0);
            Raylib_cs.Raylib.SetTextureFilter(this.font.Texture, TextureFilter.Bilinear);
            ownsFont = this.font.GlyphCount > 0;
        }
        if (!ownsFont)
            this.font = Raylib_cs.Raylib.GetFontDefault();
    }

    public void DrawWorld(GameHost host, Camera camera)
    {
        var world = host.GetSystem<EffectsWorld>();
        if (world == null)
            return;
        EnsureTextures();
        var view = new View(camera);

        // Raylib queues vertices and draws them later under the state of that moment, so what is
        // already queued must go out before culling and depth writes are switched off.
        Rlgl.DrawRenderBatchActive();
        // Ribbons, streaks and text that does not face the camera can show either side, so neither
        // may be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);

        var lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.IsVisible && camera.DrawsLayer(line.SceneObject.Layer))
                DrawLine(line, view);
        }

        var systems = world.ParticleSystems;
        // Two sweeps over the same list put additive systems on top of alpha ones. Within a sweep
        // the list order decides, with no sorting by distance.
        for (int pass = 0; pass < 2; pass++)
        {
            var blend = pass == 0 ? ParticleBlend.Alpha : ParticleBlend.Additive;
            if (pass == 1)
                Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (ps.Blend == blend && ps.IsVisible && camera.DrawsLayer(ps.SceneObject.Layer))
                    DrawParticles(ps, view);
            }
        }
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);

        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.IsVisible && text.Text.Length > 0 && camera.DrawsLayer(text.SceneObject.Layer))
                DrawText(text, view);
        }

        // The last quads are still queued here; drawn after the depth mask is back on, they would
        // write depth.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (hasTextures)
            Raylib_cs.Raylib.UnloadTexture(softCircle);
        hasTextures = false;
        if (ownsFont)
            Raylib_cs.Raylib.UnloadFont(font);
    }

    private void EnsureTextures()
    {
        if (hasTextures)
            return;
        // White fading from opaque to transparent, so each particle's own colour tints it. The
        // image is only needed until its pixels are uploaded as a texture.
        var image = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softCircle = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(softCircle, TextureFilter.Bilinear);
        hasTextures = true;
    }

    private void DrawParticles(ParticleSystem ps, in View view)
    {
        var transform = ps.Transform;
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        var matrix = transform.LocalToWorldMatrix;
        // Local particles grow with the object's X scale alone: size 0.5 under scale 2 gives a
        // half size of 0.5. World-space particles ignore the transform.
        float scale = local ? transform.LossyScale.X : 1f;
        uint texture = ps.RenderMode == ParticleRenderMode.Square ? Rlgl.GetTextureIdDefault() : softCircle.Id;
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var position = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            float half = p.Size * scale * 0.5f;
            var colour = EffectsSpace.ToRaylib(p.Color);
            if (ps.RenderMode == ParticleRenderMode.Stretched)
            {
                // TransformNormal applies rotation and scale but no translation, so a scaled
                // object also lengthens its streaks.
                var velocity = local ? Vector3.TransformNormal(p.Velocity, matrix) : p.Velocity;
                float speed = velocity.Length();
                // A particle almost at rest has no usable direction, and dividing by its speed
                // would blow up, so it falls through to the camera-facing quad below.
                if (speed > 1e-4f)
                {
                    var axis = velocity / speed;
                    // The streak trails behind the particle: speed 10 with a LengthScale of 0.05
                    // puts the tail 0.5 units back.
                    var tail = position - axis * (speed * ps.LengthScale);
                    var side = Side(axis, view.Position - position) * half;
                    QuadBatch.Draw(texture, tail - side, tail + side, position + side, position - side, FullUv, colour, colour);
                    continue;
                }
            }
            var r = view.Right * half;
            var u = view.Up * half;
            QuadBatch.Draw(texture, position - r + u, position - r - u, position + r - u, position + r + u, FullUv, colour, colour);
        }
    }

    private void DrawLine(LineRenderer line, in View view)
    {
        int n = line.PositionCount;
        if (n < 2)
            return;
        // Grows to at least double: 65 points make it 128 long, 200 points make it 200.
        if (scratch.Length < n)
            scratch = new Vector3[Math.Max(n, scratch.Length * 2)];
        for (int i = 0; i < n; i++)
            scratch[i] = line.GetWorldPosition(i);
        uint white = Rlgl.GetTextureIdDefault();
        var prevSide = PointSide(line, 0, n, view);
        for (int i = 0; i < n - 1; i++)
        {
            var nextSide = PointSide(line, i + 1, n, view);
            var from = EffectsSpace.ToRaylib(line.ColorAt(i / (float)(n - 1)));
            var to = EffectsSpace.ToRaylib(line.ColorAt((i + 1) / (float)(n - 1)));
            var a = scratch[i];
            var b = scratch[i + 1];
            QuadBatch.Draw(white, a - prevSide, a + prevSide, b + nextSide, b - nextSide, FullUv, from, to);
            prevSide = nextSide;
        }
    }

    /// <summary>Half the line's width across it at a point, turned to face the camera; joints share it, so segments meet.</summary>
    private Vector3 PointSide(LineRenderer line, int i, int n, in View view)
    {
        // The direction at a joint runs from the previous point to the next, clamped at the ends.
        // With four points, joint 1 uses point 2 minus point 0, and joint 3 uses point 3 minus
        // point 2.
        var tangent = scratch[Math.Min(i + 1, n - 1)] - scratch[Math.Max(i - 1, 0)];
        return Side(tangent, view.Position - scratch[i]) * (line.WidthAt(i / (float)(n - 1)) * 0.5f);
    }

    private static Vector3 Side(Vector3 along, Vector3 toCamera)
    {
        // The cross product vanishes when the direction is zero or points straight at the camera;
        // world up then stands in, so no NaN reaches the vertices.
        var side = Vector3.Cross(along, toCamera);
        float length = side.Length();
        return length > 1e-6f ? side / length : Vector3.UnitY;
    }

    private unsafe void DrawText(TextMesh text, in View view)
    {
        var transform = text.Transform;
        var right = text.FaceCamera ? view.Right : transform.Right;
        var up = text.FaceCamera ? view.Up : transform.Up;
        float lineHeight = text.CharacterSize * transform.LossyScale.Y;
        // World units per font pixel; the glyph measures below are in pixels and are multiplied by
        // it.
        float scale = lineHeight / Math.Max(1, font.BaseSize);
        float step = lineHeight * text.LineSpacing;
        // The last line adds its height without spacing: three lines of height 1 at spacing 1.2
        // take 3.4.
        float blockHeight = step * (text.LineCount - 1) + lineHeight;
        int column = (int)text.Anchor % 3;
        var corner = TextMesh.AnchorOffset(text.Anchor, 0f, blockHeight);
        var origin = transform.Position;
        var outline = EffectsSpace.ToRaylib(text.OutlineColor);
        var fill = EffectsSpace.ToRaylib(text.Color);
        float o = lineHeight * 0.06f;
        string s = text.Text;
        int lineStart = 0;
        float top = corner.Y;
        // The comparison includes the length itself so that text ending in a newline still gets
        // its empty last line; the step past lineEnd then ends the loop.
        while (lineStart <= s.Length)
        {
            int lineEnd = s.IndexOf('\n', lineStart);
            if (lineEnd < 0)
                lineEnd = s.Length;
            float width = LineWidth(s, lineStart, lineEnd, scale);
            float left = -width * column * 0.5f;
            // Four copies shifted by 6% of the line height form the outline. They come before the
            // fill because depth is not written, so draw order decides what lies on top.
            if (outline.A > 0)
            {
                GlyphRun(s, lineStart, lineEnd, origin, right, up, left - o, top, scale, outline);
                GlyphRun(s, lineStart, lineEnd, origin, right, up, left + o, top, scale, outline);
                GlyphRun(s, lineStart, lineEnd, origin, right, up, left, top - o, scale, outline);
                GlyphRun(s, lineStart, lineEnd, origin, right, up, left, top + o, scale, outline);
            }
            GlyphRun(s, lineStart, lineEnd, origin, right, up, left, top, scale, fill);
            top -= step;
            lineStart = lineEnd + 1;
        }
    }

    /// <summary>
    /// Sums the same advances GlyphRun steps by; if the two differed, centred and right-aligned
    /// lines would shift.
    /// </summary>
    private unsafe float LineWidth(string s, int start, int end, float scale)
    {
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            int g = Raylib_cs.Raylib.GetGlyphIndex(font, s[i]);
            width += Advance(g) * scale;
        }
        return width;
    }

    /// <summary>
    /// A glyph that carries no advance moves the pen by its width in the atlas instead.
    /// </summary>
    private unsafe float Advance(int g) => font.Glyphs[g].AdvanceX != 0 ? font.Glyphs[g].AdvanceX : font.Recs[g].Width;

    private unsafe void GlyphRun(string s, int start, int end, Vector3 origin, Vector3 right, Vector3 up, float x, float top, float scale, RlColor colour)
    {
        float texW = font.Texture.Width;
        float texH = font.Texture.Height;
        float pad = font.GlyphPadding;
        for (int i = start; i < end; i++)
        {
            int g = Raylib_cs.Raylib.GetGlyphIndex(font, s[i]);
            var rec = font.Recs[g];
            var glyph = font.Glyphs[g];
            // Blanks draw no quad but still advance the pen below.
            if (s[i] != ' ' && s[i] != '\t')
            {
                // The quad is widened by the atlas padding on each side, and the texture
                // coordinates by the same amount, so the glyph keeps its size: 20 pixels with
                // padding 4 span 28. Font offsets run downwards while up is positive here, hence
                // the subtractions for y.
                float x0 = x + (glyph.OffsetX - pad) * scale;
                float y0 = top - (glyph.OffsetY - pad) * scale;
                float x1 = x0 + (rec.Width + 2 * pad) * scale;
                float y1 = y0 - (rec.Height + 2 * pad) * scale;
                var uv = new Vector4((rec.X - pad) / texW, (rec.Y - pad) / texH, (rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
                var topLeft = origin + right * x0 + up * y0;
                var bottomLeft = origin + right * x0 + up * y1;
                var bottomRight = origin + right * x1 + up * y1;
                var topRight = origin + right * x1 + up * y0;
                QuadBatch.Draw(font.Texture.Id, topLeft, bottomLeft, bottomRight, topRight, uv, colour, colour);
            }
            x += Advance(g) * scale;
        }
    }

    /// <summary>The camera's position and screen axes in engine space, read once per pass.</summary>
    private readonly struct View
    {
        public readonly Vector3 Position;
        public readonly Vector3 Right;
        public readonly Vector3 Up;

        public View(Camera camera)
        {
            var t = camera.Transform;
            Position = t.Position;
            Right = t.Right;
            Up = t.Up;
        }
    }
}

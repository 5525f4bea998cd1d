/*
 * Draws a host's UI by walking its collected items and queueing their vertices in Raylib's batch.
 * DrawScreen creates the fonts, shaders and measurer on first use, runs the layout with that
 * measurer, then for each item sets the scissor and sends labels to DrawLabel and other graphics
 * to DrawGraphic. Positions stay y-up through clips and maps and are flipped against screenHeight
 * when handed to Raylib. The scissor and shader fields mirror Raylib's current state, so a switch
 * happens just when the wanted state differs; DrawScreen resets them on entry and undoes both at
 * the end.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = Flume.Engine.Rendering.Color;
using EngineTexture = Flume.Engine.Rendering.Texture;

namespace Flume.Engine.Raylib.UI;

/// <summary>
/// Draws every enabled canvas over the 3D scene, lowest sorting order first: meshes of images and shapes
/// as textured triangles, labels glyph by glyph from the font atlas nearest their screen size (with outline,
/// shadow, bold and italic), masks as scissor rectangles, canvas group opacity, and the greyscale, shine and
/// circular wipe looks through shaders. Installs the real-font text measurer on the host's UI.
/// </summary>
public sealed class UiScreenPass : IScreenPass, IDisposable
{
    /// <summary>
    /// Sideways shift per unit of height above the baseline: a point 10 units up moves 2 to the
    /// right.
    /// </summary>
    private const float italicSlant = 0.2f;

    private static readonly Vector2[] outlineDirections = BuildDirections();

    private readonly Func<RenderTexture, Texture2D?>? renderTextures;
    private readonly PreparedUiFonts? preparedFonts;
    private readonly List<UiDrawItem> items = new();
    private readonly UiTextureCache textures = new();
    private UiFonts? fonts;
    private UiShaders? shaders;
    private RaylibTextMeasurer? measurer;
    private float screenHeight;
    /// <summary>
    /// Scissor state last given to Raylib; the rectangle in scissor counts only while this is true.
    /// </summary>
    private bool scissorOn;
    private Flume.Engine.UI.Rect scissor;
    /// <summary>
    /// Id of the shader last begun through UseShader; 0 stands for Raylib's default shader.
    /// </summary>
    private uint activeShader;

    /// <param name="renderTextures">Finds the GPU texture of a render texture for raw images (null when not yet drawn).</param>
    /// <param name="fontPath">A TrueType file to use instead of the one fontconfig finds.</param>
    /// <param name="preparedFonts">The font already rasterised on a pool thread (it then decides the font file).</param>
    public UiScreenPass(Func<RenderTexture, Texture2D?>? renderTextures = null, string? fontPath = null, PreparedUiFonts? preparedFonts = null)
    {
        this.renderTextures = renderTextures;
        FontPath = fontPath;
        this.preparedFonts = preparedFonts;
    }

    private string? FontPath { get; }

    /// <summary>
    /// Needs the window's GL context, so it must run on the window's thread.
    /// </summary>
    public void DrawScreen(GameHost host)
    {
        var ui = UiSystem.For(host);
        EnsureResources();
        // The measurer has to be in place before UpdateLayout, or line breaks and widths would be
        // worked out with other advances than the ones DrawRun steps by.
        ui.TextMeasurer = measurer!;
        ui.UpdateLayout();
        ui.CollectDrawItems(items);
        if (items.Count == 0)
            return;
        screenHeight = host.Screen.Height;
        // Culling is GL state read when the batch is drawn, not when vertices are queued, so
        // earlier geometry is drawn out before the change. Culling goes off because flipping y
        // reverses the winding of triangles and quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        scissorOn = false;
        activeShader = 0;
        for (int i = UiCover.FirstShown(items, host.Screen.Width, host.Screen.Height); i < items.Count; i++)
        {
            var item = items[i];
            var graphic = item.Graphic;
            if (!item.Canvas.TryGetLocalToScreen(graphic.RectTransform, out var map))
                continue;
            if (!SetClip(item))
                continue;
            if (graphic is Label label)
                DrawLabel(label, map, item.Alpha);
            else
                DrawGraphic(graphic, map, item.Alpha);
        }
        // Restores what later drawing expects. The last UI vertices must be drawn out before
        // culling comes back, or they would be culled by their reversed winding.
        UseShader(null);
        if (scissorOn)
            Rl.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Unloads GPU objects, so call it while the window is still open. Fonts and shaders are null
    /// if nothing was ever drawn. The pass can't draw afterwards: the fonts field stays set, so
    /// EnsureResources would not build new ones.
    /// </summary>
    public void Dispose()
    {
        textures.Dispose();
        fonts?.Dispose();
        shaders?.Dispose();
    }

    private void EnsureResources()
    {
        // The fonts field stands for all three resources, which are created together on the first
        // draw because they need an open window.
        if (fonts != null)
            return;
        // Prepared fonts win over FontPath. Take blocks until the pool thread has finished and
        // rethrows its exception if it failed.
        fonts = preparedFonts?.Take() ?? new UiFonts(FontPath);
        shaders = new UiShaders();
        measurer = new RaylibTextMeasurer(fonts.MeasureAtlas);
    }

    /// <summary>Switches the scissor when the clip changes; false when the item is clipped away entirely.</summary>
    private bool SetClip(in UiDrawItem item)
    {
        // An empty clip hides the item, so the current scissor is left alone for the next one.
        if (item.HasClip && (item.Clip.Width <= 0 || item.Clip.Height <= 0))
            return false;
        if (item.HasClip == scissorOn && (!scissorOn || item.Clip == scissor))
            return true;
        if (scissorOn)
            Rl.EndScissorMode();
        scissorOn = item.HasClip;
        scissor = item.Clip;
        if (scissorOn)
        {
            // Raylib's scissor counts from the top left, so the clip's YMax becomes the top. Edges
            // round outwards to keep partly covered pixels: on a 960 high screen a clip from y 100
            // to 300.5 gives top 659, bottom 860 and height 201.
            int x = (int)MathF.Floor(scissor.X);
            int top = (int)MathF.Floor(screenHeight - scissor.YMax);
            int w = (int)MathF.Ceiling(scissor.XMax) - x;
            int h = (int)MathF.Ceiling(screenHeight - scissor.Y) - top;
            Rl.BeginScissorMode(x, top, w, h);
        }
        return true;
    }

    /// <summary>
    /// Null selects the default shader. Raylib draws out the queued vertices when the shader
    /// changes, so neighbours sharing a shader stay in one batch.
    /// </summary>
    private void UseShader(Shader? shader)
    {
        uint id = shader?.Id ?? 0;
        if (id == activeShader)
            return;
        if (activeShader != 0)
            Rl.EndShaderMode();
        activeShader = id;
        if (shader is { } s)
            Rl.BeginShaderMode(s);
    }

    private void DrawGraphic(Graphic graphic, Matrix3x2 map, float alpha)
    {
        var mesh = graphic.GetMesh();
        if (mesh.IndexCount == 0)
            return;
        uint texture = Rlgl.GetTextureIdDefault();
        bool flipV = false;
        if (graphic is RawImage { RenderTexture: { } rt })
        {
            var gpu = renderTextures?.Invoke(rt);
            // A render texture with no GPU copy yet is skipped for this frame rather than drawn as
            // a plain white quad.
            if (gpu == null)
                return;
            texture = gpu.Value.Id;
            // OpenGL stores render targets bottom row first, so v is mirrored.
            flipV = true;
        }
        else if (graphic.MainTexture is EngineTexture t)
        {
            texture = textures.Get(t);
        }
        ChooseShader(graphic, map);

        var tint = graphic.StateTint;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        // Makes room for the whole mesh up front, so the batch is not drawn out in the middle of a
        // triangle. It has to come before the vertices are started.
        Rlgl.CheckRenderBatchLimit(indices.Length + 3);
        BeginBatch(DrawMode.Triangles, texture);
        for (int i = 0; i < indices.Length; i++)
        {
            var v = vertices[indices[i]];
            var c = v.Color * tint;
            Colour(c, alpha);
            Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
            var p = Vector2.Transform(v.Position, map);
            Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Picks one shader per graphic; the looks don't combine. Wipe comes before greyscale, and
    /// greyscale before shine. Window positions passed to the shaders are not flipped, because
    /// gl_FragCoord also counts up from the bottom.
    /// </summary>
    private void ChooseShader(Graphic graphic, Matrix3x2 map)
    {
        var s = shaders!;
        var material = graphic.Material;
        if (UiMaterials.IsWipe(material))
        {
            UseShader(s.Wipe);
            var rect = graphic.RectTransform.Rect;
            var centre = Vector2.Transform(rect.Min + rect.Size * new Vector2(material!.GetFloat(UiMaterials.WipeCenterX, 0.5f), material.GetFloat(UiMaterials.WipeCenterY, 0.5f)), map);
            float far = 0;
            Span<Vector2> corners = stackalloc Vector2[] { rect.Min, rect.Max, new(rect.X, rect.YMax), new(rect.XMax, rect.Y) };
            // The farthest corner from the wipe centre, in window pixels after the map, is how far
            // the circle must grow to clear the rect, even when it is rotated or the centre lies
            // outside it.
            foreach (var corner in corners)
                far = MathF.Max(far, Vector2.Distance(Vector2.Transform(corner, map), centre));
            float value = Math.Clamp(material.GetFloat(UiMaterials.WipeValue, 0.5f), 0f, 1f);
            float soft = Math.Clamp(material.GetFloat(UiMaterials.WipeSmoothness, 0.1f), 0f, 1f) * far * 0.5f;
            // Value 0 must cover everything and 1 uncover everything, softened edge included.
            float radius = value * (far + soft + 1f) - (1f - value) * (soft + 1f);
            Rl.SetShaderValue(s.Wipe, s.WipeCentre, centre, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(s.Wipe, s.WipeRadius, radius, ShaderUniformDataType.Float);
            Rl.SetShaderValue(s.Wipe, s.WipeSoft, soft, ShaderUniformDataType.Float);
            return;
        }
        if (UiMaterials.IsGreyscale(material))
        {
            UseShader(s.Greyscale);
            return;
        }
        if (graphic.RectTransform.Shine is { IsActiveAndEnabled: true, IsVisible: true } shine)
        {
            // Window pixel -> the rect's 0..1 space: invert (0..1 -> local -> window).
            var rect = graphic.RectTransform.Rect;
            // Row vectors multiply left to right: scale, then move, then map. A rect with no width
            // or height can't be inverted and is drawn without the shine.
            var toWindow = Matrix3x2.CreateScale(rect.Width, rect.Height) * Matrix3x2.CreateTranslation(rect.X, rect.Y) * map;
            if (!Matrix3x2.Invert(toWindow, out var inv))
            {
                UseShader(null);
                return;
            }
            Flush(s.Shine);
            UseShader(s.Shine);
            // Each row holds a column of the inverse, so u = M11 * x + M21 * y + M31. For an
            // unmapped 200 wide rect at the origin, x 50 gives u 0.25.
            Rl.SetShaderValue(s.Shine, s.ShineRowU, new Vector3(inv.M11, inv.M21, inv.M31), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(s.Shine, s.ShineRowV, new Vector3(inv.M12, inv.M22, inv.M32), ShaderUniformDataType.Vec3);
            var c = shine.Color;
            Rl.SetShaderValue(s.Shine, s.ShineColor, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            float aspect = rect.Width > 0 ? rect.Height / rect.Width : 1f;
            // The aspect turns the angle into a slope in the rect's 0..1 space: 45 degrees on a
            // 200 by 100 rect gives 0.5, a shift of 100 units over its 100 height. Softness stays
            // above 0 because smoothstep needs two different edges.
            Rl.SetShaderValue(s.Shine, s.ShineBand, new Vector4(shine.Position, MathF.Tan(shine.Angle * MathF.PI / 180f) * aspect, shine.Width, Math.Clamp(shine.Softness, 0.01f, 1f)), ShaderUniformDataType.Vec4);
            return;
        }
        UseShader(null);
    }

    /// <summary>Uniforms apply to the whole batch: draw what is queued before changing them.</summary>
    private void Flush(Shader shader)
    {
        if (activeShader == shader.Id)
            Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Paints back to front: shadow, outline, then the text itself. Each layer covers all runs
    /// before the next starts, so one run's outline can't lie over its neighbour's letters.
    /// </summary>
    private void DrawLabel(Label label, Matrix3x2 map, float alpha)
    {
        var runs = label.Runs;
        if (runs.Length == 0)
            return;
        UseShader(UiMaterials.IsGreyscale(label.Material) ? shaders!.Greyscale : null);
        // Length of the mapped x unit vector, which is the scale on screen whatever the rotation.
        float pixelsPerUnit = new Vector2(map.M11, map.M12).Length();
        var tint = label.StateTint;
        var baseColour = label.Color * tint;
        if (label.ShadowOffset != Vector2.Zero)
        {
            var shadow = label.ShadowColor * tint;
            // Shadow and outline also take the label's own alpha, so they fade along with the
            // text.
            shadow.A *= baseColour.A;
            for (int r = 0; r < runs.Length; r++)
                DrawRun(runs[r], map, pixelsPerUnit, label.ShadowOffset, shadow, alpha);
        }
        if (label.OutlineWidth > 0)
        {
            var outline = label.OutlineColor * tint;
            outline.A *= baseColour.A;
            float w = label.OutlineWidth;
            for (int d = 0; d < outlineDirections.Length; d++)
            {
                for (int r = 0; r < runs.Length; r++)
                    DrawRun(runs[r], map, pixelsPerUnit, outlineDirections[d] * w, outline, alpha);
            }
        }
        for (int r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var colour = baseColour;
            // A run's own colour replaces the label's red, green and blue but is still tinted, and
            // its alpha is multiplied by the label's.
            if (run.Color is { } c)
                colour = new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * baseColour.A);
            DrawRun(run, map, pixelsPerUnit, Vector2.Zero, colour, alpha);
        }
    }

    private unsafe void DrawRun(in TextRun run, Matrix3x2 map, float pixelsPerUnit, Vector2 offset, EngineColor colour, float alpha)
    {
        // The atlas follows the size on screen while k scales it back to layout units: size 20 at
        // scale 2 is 40 pixels, which picks the 64 atlas and a k of 0.3125 when its base size is
        // 64.
        var atlas = fonts!.Pick(run.Size * pixelsPerUnit);
        var font = atlas.Font;
        float k = run.Size / atlas.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width;
        float texH = font.Texture.Height;
        var pen = run.Origin + offset;
        // Glyph offsets are measured down from the atlas's line top, which sits this far above the baseline.
        float top = pen.Y + atlas.BaselineFromTop * k;
        float boldShift = run.Bold ? run.Size * 0.03f : 0f;
        string text = run.Text;
        // Four vertices per glyph, doubled for bold. This is an upper bound, since spaces and
        // missing glyphs queue none.
        Rlgl.CheckRenderBatchLimit(text.Length * (run.Bold ? 8 : 4));
        BeginBatch(DrawMode.Quads, font.Texture.Id);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A surrogate pair is one codepoint, and the extra step of i consumes its second half.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            // Comes from the measuring atlas, not the picked one, so the pen stays on the
            // positions the layout used.
            float advance = measurer!.Advance(cp, run.Size, run.Bold);
            // Spaces and characters the font lacks draw no quad but still move the pen by their
            // advance.
            int index = cp == ' ' ? -1 : atlas.IndexOf(cp);
            if (index >= 0)
            {
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                // The quad and its texture rectangle both grow by the padding on every side, so
                // smoothed glyph edges are not cut off and the glyph itself keeps its place and
                // size.
                float x0 = pen.X + (glyph.OffsetX - pad) * k;
                float y0 = top - (glyph.OffsetY - pad) * k;
                float w = (rec.Width + 2 * pad) * k;
                float h = (rec.Height + 2 * pad) * k;
                float u0 = (rec.X - pad) / texW;
                float v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW;
                float v1 = (rec.Y + rec.Height + pad) / texH;
                // Slant is measured from the baseline, so parts above it lean right and descenders
                // lean left.
                float slantTop = run.Italic ? (y0 - pen.Y) * italicSlant : 0f;
                float slantBottom = run.Italic ? (y0 - h - pen.Y) * italicSlant : 0f;
                Glyph(map, x0, y0, w, h, slantTop, slantBottom, u0, v0, u1, v1, colour, alpha);
                // Bold thickens the strokes with a second copy shifted by 3% of the size.
                if (run.Bold)
                    Glyph(map, x0 + boldShift, y0, w, h, slantTop, slantBottom, u0, v0, u1, v1, colour, alpha);
            }
            pen.X += advance;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts vertices of a mode and texture in Raylib's batch. Begin resets the texture when the mode
    /// changes, and a texture change opens a draw that keeps the batch's default mode (quads); doing each
    /// twice leaves the current draw with both right, whatever came before.
    /// </summary>
    private static void BeginBatch(DrawMode mode, uint texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    private void Glyph(Matrix3x2 map, float x0, float y0, float w, float h, float slantTop, float slantBottom,
        float u0, float v0, float u1, float v1, EngineColor colour, float alpha)
    {
        // Quads go top-left, bottom-left, bottom-right, top-right.
        Vertex(map, x0 + slantTop, y0, u0, v0, colour, alpha);
        Vertex(map, x0 + slantBottom, y0 - h, u0, v1, colour, alpha);
        Vertex(map, x0 + w + slantBottom, y0 - h, u1, v1, colour, alpha);
        Vertex(map, x0 + w + slantTop, y0, u1, v0, colour, alpha);
    }

    private void Vertex(Matrix3x2 map, float x, float y, float u, float v, EngineColor colour, float alpha)
    {
        // Raylib's batch stamps the current colour and texture coordinate onto a vertex when it is
        // added, so both must be set first.
        Colour(colour, alpha);
        Rlgl.TexCoord2f(u, v);
        var p = Vector2.Transform(new Vector2(x, y), map);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    private static void Colour(EngineColor c, float alpha) =>
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, and a tint pushing a channel above 1 gives 255
    /// instead of wrapping.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Unit vectors 22.5 degrees apart, starting at (1, 0). DrawLabel scales them by the outline
    /// width and draws the text once for each.
    /// </summary>
    private static Vector2[] BuildDirections()
    {
        var dirs = new Vector2[16];
        for (int i = 0; i < dirs.Length; i++)
        {
            float a = i * MathF.PI * 2f / dirs.Length;
            dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return dirs;
    }
}

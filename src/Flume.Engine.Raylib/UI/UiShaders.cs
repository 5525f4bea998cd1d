/*
 * Compiles the three UI fragment shaders and looks up their uniform locations once, for
 * UiScreenPass to set before it queues a graphic. Construction and Dispose both need the window's
 * GL context.
 */
using Raylib_cs;

namespace Flume.Engine.Raylib.UI;

/// <summary>The UI's fragment shaders (greyscale, shine sweep, circular wipe) over Raylib's default vertex shader.</summary>
internal sealed class UiShaders : IDisposable
{
    /// <summary>
    /// GLSL wants the version directive first, so the string starts with it. The input and sampler
    /// names are the ones Raylib's default vertex shader and batch supply; renaming them breaks the
    /// link.
    /// </summary>
    private const string header = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
";

    /// <summary>
    /// The weights add up to 1, so white stays white, while pure red becomes a grey of 0.299.
    /// </summary>
    private const string greyscaleSource = header + @"
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(l), c.a);
}";

    // The band runs across the rect's own 0..1 space, reached from window pixels through two rows.
    private const string shineSource = header + @"
uniform vec3 rowU;
uniform vec3 rowV;
uniform vec4 shineColor;
uniform vec4 band;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    vec2 p = gl_FragCoord.xy;
    float u = dot(rowU.xy, p) + rowU.z;
    float v = dot(rowV.xy, p) + rowV.z;
    float t = u + (v - 0.5) * band.y;
    float halfWidth = max(band.z * 0.5, 0.0001);
    float centre = mix(-halfWidth, 1.0 + halfWidth, band.x);
    float d = abs(t - centre) / halfWidth;
    float k = 1.0 - smoothstep(1.0 - band.w, 1.0, d);
    finalColor = vec4(c.rgb + shineColor.rgb * shineColor.a * k, c.a);
}";

    /// <summary>
    /// Hides what lies inside the circle and keeps what is outside. The added 0.5 keeps the two
    /// smoothstep edges apart when soft is 0.
    /// </summary>
    private const string wipeSource = header + @"
uniform vec2 centre;
uniform float radius;
uniform float soft;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float d = distance(gl_FragCoord.xy, centre);
    float cover = smoothstep(radius - soft, radius + 0.5, d);
    finalColor = vec4(c.rgb, c.a * cover);
}";

    public UiShaders()
    {
        Greyscale = Raylib_cs.Raylib.LoadShaderFromMemory(null, greyscaleSource);
        Shine = Raylib_cs.Raylib.LoadShaderFromMemory(null, shineSource);
        Wipe = Raylib_cs.Raylib.LoadShaderFromMemory(null, wipeSource);
        // Names must match the GLSL text exactly: an unknown one yields -1, and Raylib then
        // ignores values set to it.
        ShineRowU = Raylib_cs.Raylib.GetShaderLocation(Shine, "rowU");
        ShineRowV = Raylib_cs.Raylib.GetShaderLocation(Shine, "rowV");
        ShineColor = Raylib_cs.Raylib.GetShaderLocation(Shine, "shineColor");
        ShineBand = Raylib_cs.Raylib.GetShaderLocation(Shine, "band");
        WipeCentre = Raylib_cs.Raylib.GetShaderLocation(Wipe, "centre");
        WipeRadius = Raylib_cs.Raylib.GetShaderLocation(Wipe, "radius");
        WipeSoft = Raylib_cs.Raylib.GetShaderLocation(Wipe, "soft");
    }

    public Shader Greyscale { get; }
    public Shader Shine { get; }
    public Shader Wipe { get; }
    public int ShineRowU { get; }
    public int ShineRowV { get; }
    public int ShineColor { get; }
    /// <summary>
    /// Holds position, slope, width and softness. With width 0.2 the band's centre runs from -0.1
    /// to 1.1, so at mid height it starts and ends just outside the rect.
    /// </summary>
    public int ShineBand { get; }
    public int WipeCentre { get; }
    public int WipeRadius { get; }
    public int WipeSoft { get; }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(Greyscale);
        Raylib_cs.Raylib.UnloadShader(Shine);
        Raylib_cs.Raylib.UnloadShader(Wipe);
    }
}

/*
 * Compiles a GLSL program, in a plain or an instanced variant, and feeds it its uniforms. The
 * constructor builds the program and looks up the locations; SetFrame then supplies the values of
 * a camera, SetMaterial those of a mesh's material, and Material is what the caller hands to
 * Raylib's draw call. Both variants share one fragment source, so a mesh is lit alike whichever
 * draws it. SetFrame stores the plainLighting flag that SetMaterial reads, so it has to run first.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Raylib_cs;
using EngineColor = Flume.Engine.Rendering.Color;

namespace Flume.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: one directional light (diffuse, a specular highlight scaled by
/// smoothness, a slight rim light), ambient, material colour x texture x vertex colour, emission and fog.
/// Unlit materials skip the lighting. Uniform locations are looked up once.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    /// <summary>
    /// Used when one model matrix serves the whole draw. Position and normal leave in world space,
    /// because the fragment stage compares them with viewPos and toLight; the normal's w of 0 keeps
    /// translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // For many copies of one mesh and material in one draw: the model matrix comes per instance, and
    // Raylib's mvp then holds only view and projection.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The cofactor matrix is the inverse transpose times the determinant; its sign keeps mirrored
            // copies facing out and the normalize removes the rest: no inverse per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            float side = dot(m[0], c0) < 0.0 ? -1.0 : 1.0;
            mat3 cofactor = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal) * side;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The codes in shading and fogMode must match what SetMaterial and SetFrame send: shading 1
    /// skips the lighting and 2 greys the lit colour before emission is added; a negative fogMode
    /// skips fog. The fog factor f is the share of surface colour that remains: in linear mode with
    /// start 10 and end 50, a distance of 30 gives (50 - 30) / 40 = 0.5. The max calls keep the
    /// divisions from reaching zero when the eye touches the surface or start equals end. Fog
    /// leaves alpha untouched.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 uvTransform;
        uniform int shading;
        uniform float smoothness;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            // Engine texture coordinates start at the bottom-left; texture rows are stored from the top.
            vec2 uv = fragTexCoord * uvTransform.xy + uvTransform.zw;
            uv.y = 1.0 - uv.y;
            vec4 albedo = texture(texture0, uv) * baseColor * fragColor;
            vec3 c = albedo.rgb;
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            if (shading != 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = toView / max(dist, 1e-5);
                float ndl = max(dot(n, toLight), 0.0);
                vec3 h = normalize(toLight + v);
                float shininess = mix(8.0, 128.0, smoothness);
                float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), shininess) * smoothness : 0.0;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.35;
                c = c * (ambient + lightColor * ndl) + lightColor * spec + rimColor * rim;
            }
            if (shading == 2) c = vec3(dot(c, vec3(0.299, 0.587, 0.114)));
            c += emission;
            if (fogMode >= 0)
            {
                float f;
                if (fogMode == 0) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
                else if (fogMode == 1) f = exp(-fogParams.x * dist);
                else { float d = fogParams.x * dist; f = exp(-d * d); }
                c = mix(fogColor, c, f);
            }
            finalColor = vec4(c, albedo.a);
        }
        """;

    private readonly int baseColorLoc;
    private readonly int emissionLoc;
    private readonly int uvTransformLoc;
    private readonly int shadingLoc;
    private readonly int smoothnessLoc;
    private readonly int toLightLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int rimColorLoc;
    private readonly int viewPosLoc;
    private readonly int fogModeLoc;
    private readonly int fogColorLoc;
    private readonly int fogParamsLoc;
    /// <summary>
    /// A struct whose Maps field points to native memory. The Material property returns a copy, but
    /// that copy shares the same map array.
    /// </summary>
    private Raylib_cs.Material material;
    /// <summary>
    /// Last value given to SetFrame, kept because smoothness is only sent later, per material.
    /// </summary>
    private bool plainLighting;

    public SurfaceShader(bool instanced)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the surface shader did not compile (needs OpenGL 3.3)");
        // Raylib's instanced draw feeds the per-instance matrices to the model-matrix location as an attribute.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // Raylib fills the standard locations (mvp, matModel, matNormal, texture0) by name; colDiffuse is
        // not declared, so Raylib leaves the colour to us.
        baseColorLoc = Location("baseColor");
        emissionLoc = Location("emission");
        uvTransformLoc = Location("uvTransform");
        shadingLoc = Location("shading");
        smoothnessLoc = Location("smoothness");
        toLightLoc = Location("toLight");
        lightColorLoc = Location("lightColor");
        ambientLoc = Location("ambient");
        rimColorLoc = Location("rimColor");
        viewPosLoc = Location("viewPos");
        fogModeLoc = Location("fogMode");
        fogColorLoc = Location("fogColor");
        fogParamsLoc = Location("fogParams");
        // Allocates the map array that Dispose later frees. Its default shader is replaced at
        // once, so draws with this material use the program built above.
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The Raylib material that carries the shader and the bound texture into DrawMesh.</summary>
    public Raylib_cs.Material Material => material;

    /// <summary>
    /// Per-camera values: light, ambient, fog and the eye position, all in Raylib space. Plain lighting (the
    /// lowest quality level) drops the specular highlight and the rim light.
    /// </summary>
    public void SetFrame(Vector3 viewPosition, Light? light, RenderSettings settings, bool plainLighting)
    {
        this.plainLighting = plainLighting;
        // Stands in when there is no light. The light colour is then zero, which cancels the
        // diffuse and specular terms and leaves ambient, rim and emission.
        Vector3 toLight = Vector3.Normalize(new Vector3(-0.3f, 0.8f, 0.5f));
        Vector3 lightColor = Vector3.Zero;
        if (light != null)
        {
            // Negated because the shader wants the direction from the surface towards the light,
            // while Forward points the way the light travels.
            toLight = -EngineSpace.ToRaylib(light.Transform.Forward);
            var c = light.Color;
            // Intensity is folded into the colour, so channels may pass 1: (1, 0.5, 0) at
            // intensity 2 is sent as (2, 1, 0).
            lightColor = new Vector3(c.R, c.G, c.B) * light.Intensity;
        }
        SetVec3(toLightLoc, toLight);
        SetVec3(lightColorLoc, lightColor);
        SetVec3(ambientLoc, Rgb(settings.AmbientLight));
        // The rim light borrows the horizon colour; sending zero switches it off without a branch
        // in the shader.
        SetVec3(rimColorLoc, plainLighting ? Vector3.Zero : Rgb(settings.SkyHorizon));
        SetVec3(viewPosLoc, viewPosition);
        // Fog that is off becomes -1, which fails the shader's fogMode >= 0 test. A mode that is
        // neither linear nor exponential falls to 2, the squared exponential.
        int fogMode = !settings.Fog ? -1 : settings.FogMode switch
        {
            FogMode.Linear => 0,
            FogMode.Exponential => 1,
            _ => 2,
        };
        SetInt(fogModeLoc, fogMode);
        SetVec3(fogColorLoc, Rgb(settings.FogColor));
        // The order is fixed by the shader: x is the density for the exponential modes, y and z
        // are start and end for the linear one.
        SetVec3(fogParamsLoc, new Vector3(settings.FogDensity, settings.FogStart, settings.FogEnd));
    }

    /// <summary>
    /// Call it before each draw with a different material: uniforms and the bound texture stay as
    /// they are until the next call.
    /// </summary>
    public void SetMaterial(Rendering.Material m, Texture2D texture)
    {
        var c = m.Color;
        var colour = new Vector4(c.R, c.G, c.B, c.A);
        Raylib_cs.Raylib.SetShaderValue(Shader, baseColorLoc, &colour, ShaderUniformDataType.Vec4);
        SetVec3(emissionLoc, Rgb(m.Emission));
        // Scale goes in xy and offset in zw. Scale (2, 2) with offset (0.5, 0) turns the
        // coordinate (0.25, 0.25) into (1, 0.5), after which the shader flips V.
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        Raylib_cs.Raylib.SetShaderValue(Shader, uvTransformLoc, &uv, ShaderUniformDataType.Vec4);
        int shading = m.Shader switch
        {
            ShaderKind.Unlit => 1,
            ShaderKind.Greyscale => 2,
            _ => 0,
        };
        SetInt(shadingLoc, shading);
        // The range matters because the shader's mix extrapolates outside 0 to 1; 0.5 gives a
        // shininess of 68. Zero also multiplies the highlight away, which is how plain lighting
        // drops it.
        float smooth = plainLighting ? 0f : Math.Clamp(m.Smoothness, 0f, 1f);
        Raylib_cs.Raylib.SetShaderValue(Shader, smoothnessLoc, &smooth, ShaderUniformDataType.Float);
        // Raylib binds the albedo map to texture0, the sampler the fragment stage reads. The write
        // goes through the shared map pointer.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // The default material's texture belongs to Raylib; only the shader is ours.
        Raylib_cs.Raylib.UnloadShader(Shader);
        // Frees the array alone. The texture placed in it by SetMaterial came from the caller and
        // must outlive this object.
        Raylib_cs.Raylib.MemFree(material.Maps);
    }

    /// <summary>
    /// Drops alpha, which the vec3 uniforms have no room for.
    /// </summary>
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Raylib returns -1 for a name that is not an active uniform, and OpenGL ignores writes to
    /// location -1.
    /// </summary>
    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The parameter is a local copy on the stack, so its address can be taken without pinning;
    /// Raylib reads it during the call.
    /// </summary>
    private void SetVec3(int loc, Vector3 value) =>
        Raylib_cs.Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);

    private void SetInt(int loc, int value) =>
        Raylib_cs.Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Int);
}

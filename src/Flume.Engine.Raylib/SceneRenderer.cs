/*
 * Turns the host's render world into Raylib draw calls, one Draw per frame. Draw orders the
 * cameras, picks one light and hands each camera to DrawCamera, which culls the mesh renderers and
 * sorts them into opaque batches or the transparent list. DrawBatches and DrawMesh then fetch GPU
 * data from the caches and submit it. The batch and transparent lists are shared fields, emptied
 * after each camera has used them. The pass counter tells a batch whether its matrices belong to
 * the current camera, while the frame number drives the removal of idle batches and cached
 * resources.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Flume.Engine.Rendering.Camera;
using EngineColor = Flume.Engine.Rendering.Color;
using EngineMaterial = Flume.Engine.Rendering.Material;
using EngineMesh = Flume.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Flume.Engine.Raylib;

/// <summary>
/// Draws the render world: each enabled camera in depth order (into its target texture if it has one),
/// cleared by its mode, opaque meshes without blending (copies sharing a mesh and material in one instanced
/// draw), the sky behind them, then transparent ones back to front, then the world passes; after all
/// cameras, the screen passes. Lists are reused, so a frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Serves as the sweep interval and as the idle limit for batches: a batch last used in frame
    /// 10 survives the sweep at 300 (290 frames idle) and goes at 600.
    /// </summary>
    private const int SweepEveryFrames = 300;

    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly List<EngineCamera> cameraOrder = new();
    private readonly List<TransparentItem> transparent = new();
    private readonly EngineMaterial fallbackMaterial = new("fallback");
    /// <summary>
    /// Batches outlive the frame so their matrix lists keep their capacity; the keys hold on to
    /// mesh and material until SweepBatches removes them.
    /// </summary>
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batches = new();
    /// <summary>
    /// Runs parallel to batchKeys: index b in one belongs to index b in the other, so both must be
    /// filled and cleared together.
    /// </summary>
    private readonly List<Batch> activeBatches = new();
    private readonly List<(EngineMesh, EngineMaterial)> batchKeys = new();
    private readonly List<(EngineMesh, EngineMaterial)> idleBatches = new();
    /// <summary>
    /// Raised once per camera, before its renderers are collected. The first value in use is 1, so
    /// a new Batch, whose Pass is 0, counts as stale.
    /// </summary>
    private long pass;
    private SurfaceShader? shader;
    private SurfaceShader? instancedShader;

    /// <summary>Opaque copies of one mesh with one material, drawn together in one instanced call.</summary>
    private sealed class Batch
    {
        public long Pass;
        public long LastFrame;
        public readonly List<Matrix4x4> Models = new();
    }

    private struct TransparentItem
    {
        public MeshRenderer Renderer;
        public EngineMaterial Material;
        public EngineMesh Mesh;
        /// <summary>
        /// View-space Z of the bounds centre, so a larger value is farther away.
        /// </summary>
        public float Depth;
    }

    public RenderTargetCache Targets { get; } = new();

    /// <summary>Cameras and meshes drawn in the last frame, for the developer overlay and checks.</summary>
    public int LastCameraCount { get; private set; }

    public int LastMeshCount { get; private set; }

    /// <summary>
    /// Needs an open window with a current GL context, because the first call compiles both
    /// shaders. Screen passes run after the last camera, so they land on top.
    /// </summary>
    public void Draw(GameHost host, List<IWorldPass> worldPasses, List<IScreenPass> screenPasses, long frame)
    {
        shader ??= new SurfaceShader(instanced: false);
        instancedShader ??= new SurfaceShader(instanced: true);
        var world = host.RenderWorld;
        OrderCameras(world.Cameras);
        var light = FirstLight(world.Lights);
        LastMeshCount = 0;
        LastCameraCount = cameraOrder.Count;
        // DrawCamera does the clearing otherwise, so without a camera the background has to be
        // painted here.
        if (cameraOrder.Count == 0)
            ClearSky(world.Settings, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        for (int i = 0; i < cameraOrder.Count; i++)
            DrawCamera(host, cameraOrder[i], light, worldPasses, frame);
        cameraOrder.Clear();
        for (int i = 0; i < screenPasses.Count; i++)
        {
            // Caught per pass so that the later ones still run. The log key is the type name, so
            // two passes of one type share it.
            try
            {
                screenPasses[i].DrawScreen(host);
            }
            catch (Exception e)
            {
                Log.Once(LogLevel.Error, "screen pass " + screenPasses[i].GetType().FullName, "Screen pass failed: " + e);
            }
        }
        if (frame % SweepEveryFrames == 0)
        {
            meshes.SweepIdle(frame);
            textures.SweepIdle(frame);
            SweepBatches(frame);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        Targets.Dispose();
        shader?.Dispose();
        shader = null;
        instancedShader?.Dispose();
        instancedShader = null;
    }

    private void OrderCameras(IReadOnlyList<EngineCamera> cameras)
    {
        cameraOrder.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
                continue;
            // Insertion keeps cameras of equal depth in the order they were created.
            int at = cameraOrder.Count;
            // Strictly greater, so depths 0, 5, 0 become 0, 0, 5 with the third camera stopping
            // behind the first.
            while (at > 0 && cameraOrder[at - 1].Depth > camera.Depth)
                at--;
            cameraOrder.Insert(at, camera);
        }
    }

    /// <summary>
    /// List order decides between several usable lights. Null is a valid result: SetFrame then
    /// sends a black light colour.
    /// </summary>
    private static Light? FirstLight(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Enabled && !light.IsDestroyed && light.OwnerOrNull is { ActiveInHierarchy: true })
                return light;
        }
        return null;
    }

    private void DrawCamera(GameHost host, EngineCamera camera, Light? light, List<IWorldPass> worldPasses, long frame)
    {
        var settings = host.RenderWorld.Settings;
        bool toTexture = camera.TargetTexture != null;
        int width = Rl.GetScreenWidth();
        int height = Rl.GetScreenHeight();
        if (toTexture)
        {
            // Texture mode has to start before the clear below, or the clear would hit the screen.
            // Width and height follow the target so that culling and the sky quad fit it.
            var target = Targets.Get(camera.TargetTexture!);
            Rl.BeginTextureMode(target);
            width = target.Texture.Width;
            height = target.Texture.Height;
        }
        switch (camera.ClearMode)
        {
            case CameraClearMode.Sky:
                // The gradient itself goes in behind the opaque meshes, only where they left the far depth.
                Rl.ClearBackground(ToRaylib(settings.SkyHorizon));
                break;
            case CameraClearMode.SolidColor:
                Rl.ClearBackground(ToRaylib(camera.ClearColor));
                break;
            default:
                // Clears depth but keeps the colours already drawn: the colour mask is off while
                // the buffers are cleared. Queued draws are flushed first, since they would
                // otherwise be issued under that mask and vanish.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var pose = camera.Transform;
        var eye = EngineSpace.ToRaylib(pose.Position);
        var view3D = new Camera3D(eye, eye + EngineSpace.ToRaylib(pose.Forward), EngineSpace.ToRaylib(pose.Up),
            camera.FieldOfView, CameraProjection.Perspective);
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Rl.BeginMode3D(view3D);
        bool plainLighting = host.Quality.IsLowest;
        // Each program holds its own uniforms, and which one a mesh uses depends on its batch
        // size, so both get the camera's values.
        shader!.SetFrame(eye, light, settings, plainLighting);
        instancedShader!.SetFrame(eye, light, settings, plainLighting);
        pass++;

        var view = camera.ViewMatrix;
        // FieldOfView is the full vertical angle in degrees, so PI / 360 yields half of it in
        // radians: 60 degrees gives tanY 0.577, and a 1600 x 900 view gives tanX 1.026.
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * width / Math.Max(1, height);
        // The secants widen the side planes by the sphere's radius, measured along X or Y. With
        // tanX 1, secX is 1.414, so a sphere of radius 1 at Z 10 is kept until its X passes
        // 11.414.
        float secX = MathF.Sqrt(1 + tanX * tanX);
        float secY = MathF.Sqrt(1 + tanY * tanY);
        var renderers = host.RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer || !renderer.IsVisible)
                continue;
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.TriangleCount == 0 || !camera.DrawsLayer(renderer.SceneObject.Layer))
                continue;
            var localToWorld = renderer.Transform.LocalToWorldMatrix;
            // Sphere around the mesh bounds, in view space (looking along +Z), against the frustum.
            var bounds = mesh.Bounds;
            var centre = Vector3.Transform(Vector3.Transform(bounds.Center, localToWorld), view);
            // The largest axis scale is applied to the whole sphere: a scale of (1, 3, 1) triples
            // the radius, so culling errs towards drawing.
            float radius = bounds.Extents.Length() * MaxScale(localToWorld);
            if (centre.Z + radius < camera.NearClip || centre.Z - radius > camera.FarClip
                || MathF.Abs(centre.X) > centre.Z * tanX + radius * secX
                || MathF.Abs(centre.Y) > centre.Z * tanY + radius * secY)
                continue;
            var material = renderer.SharedMaterial ?? fallbackMaterial;
            // Transparent meshes depend on draw order, so they are sorted and drawn singly instead
            // of being batched.
            if (material.Transparent)
            {
                InsertTransparent(new TransparentItem { Renderer = renderer, Material = material, Mesh = mesh, Depth = centre.Z });
                continue;
            }
            AddToBatch(mesh, material, localToWorld, frame);
        }
        // Opaque surfaces overwrite what is behind them: blending would only cost a read per pixel.
        Rlgl.DisableColorBlend();
        DrawBatches(frame);
        Rlgl.EnableColorBlend();
        if (camera.ClearMode == CameraClearMode.Sky)
        {
            // Leaving 3D mode flushes it and brings back the 2D projection, which DrawSkyBehind
            // needs for its pixel coordinates. The mode is entered again for the transparent
            // meshes and world passes.
            Rl.EndMode3D();
            DrawSkyBehind(settings, width, height);
            Rl.BeginMode3D(view3D);
        }

        if (transparent.Count > 0)
        {
            // Transparent meshes are still tested against opaque depth but write none, so one
            // cannot cut out another drawn after it.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
            {
                var item = transparent[i];
                DrawMesh(item.Mesh, item.Material, item.Renderer.Transform.LocalToWorldMatrix, frame);
            }
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }

        for (int i = 0; i < worldPasses.Count; i++)
        {
            // Runs inside 3D mode with depth writes back on. Catching here also makes sure that
            // EndMode3D and EndTextureMode are reached.
            try
            {
                worldPasses[i].DrawWorld(host, camera);
            }
            catch (Exception e)
            {
                Log.Once(LogLevel.Error, "world pass " + worldPasses[i].GetType().FullName, "World pass failed: " + e);
            }
        }
        Rl.EndMode3D();
        if (toTexture)
            Rl.EndTextureMode();
    }

    /// <summary>
    /// Draws one mesh with the non-instanced shader. Pass raylibModel as true when the matrix is
    /// already in Raylib space, as batch matrices are; otherwise it is converted here, and
    /// converting twice would misplace the mesh.
    /// </summary>
    private void DrawMesh(EngineMesh mesh, EngineMaterial material, in Matrix4x4 localToWorld, long frame, bool raylibModel = false)
    {
        var pieces = meshes.Get(mesh, frame);
        if (pieces.Count == 0)
            return;
        shader!.SetMaterial(material, textures.Get(material.Texture, frame));
        // Culling is global GL state, so it is switched back on after the draw or it would stay
        // off for the meshes that follow.
        if (material.DoubleSided)
            Rlgl.DisableBackfaceCulling();
        var model = raylibModel ? localToWorld : EngineSpace.ToRaylibModel(localToWorld);
        var rlMaterial = shader.Material;
        for (int i = 0; i < pieces.Count; i++)
            Rl.DrawMesh(pieces[i], rlMaterial, model);
        if (material.DoubleSided)
            Rlgl.EnableBackfaceCulling();
        // Counts the mesh once however many pieces it has; a mesh without pieces has returned
        // earlier and is not counted.
        LastMeshCount++;
    }

    private void AddToBatch(EngineMesh mesh, EngineMaterial material, in Matrix4x4 localToWorld, long frame)
    {
        var key = (mesh, material);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch();
            batches.Add(key, batch);
        }
        // First copy for this camera: matrices from an earlier pass are dropped and the batch is
        // listed once. Three visible copies thus give one activeBatches entry with three Models.
        if (batch.Pass != pass)
        {
            batch.Pass = pass;
            batch.Models.Clear();
            activeBatches.Add(batch);
            batchKeys.Add(key);
        }
        batch.LastFrame = frame;
        batch.Models.Add(EngineSpace.ToRaylibModel(localToWorld));
    }

    private unsafe void DrawBatches(long frame)
    {
        for (int b = 0; b < activeBatches.Count; b++)
        {
            var models = activeBatches[b].Models;
            var (mesh, material) = batchKeys[b];
            // A single copy gains nothing from instancing and takes the plain shader.
            if (models.Count == 1)
            {
                DrawMesh(mesh, material, models[0], frame, raylibModel: true);
                continue;
            }
            var pieces = meshes.Get(mesh, frame);
            if (pieces.Count == 0)
                continue;
            instancedShader!.SetMaterial(material, textures.Get(material.Texture, frame));
            if (material.DoubleSided)
                Rlgl.DisableBackfaceCulling();
            var rlMaterial = instancedShader.Material;
            // Pins the list's own array so Raylib can read it without a copy. The list must not
            // grow inside this block, or the pointer would refer to the old array.
            fixed (Matrix4x4* transforms = CollectionsMarshal.AsSpan(models))
            {
                for (int i = 0; i < pieces.Count; i++)
                    Rl.DrawMeshInstanced(pieces[i], rlMaterial, transforms, models.Count);
            }
            if (material.DoubleSided)
                Rlgl.EnableBackfaceCulling();
            LastMeshCount += models.Count;
        }
        activeBatches.Clear();
        batchKeys.Clear();
    }

    /// <summary>
    /// Keys are gathered first and removed afterwards, so the dictionary is not changed while it is
    /// being enumerated.
    /// </summary>
    private void SweepBatches(long frame)
    {
        foreach (var pair in batches)
        {
            if (frame - pair.Value.LastFrame > SweepEveryFrames)
                idleBatches.Add(pair.Key);
        }
        for (int i = 0; i < idleBatches.Count; i++)
            batches.Remove(idleBatches[i]);
        idleBatches.Clear();
    }

    /// <summary>Queue order first, then sorting order, then farthest first.</summary>
    private void InsertTransparent(in TransparentItem item)
    {
        int at = transparent.Count;
        // Walks back from the end and stops at ties, which keeps equal items in arrival order. A
        // depth of 6 added to 8, 5 gives 8, 6, 5.
        while (at > 0 && DrawsAfter(transparent[at - 1], item))
            at--;
        transparent.Insert(at, item);
    }

    /// <summary>
    /// True when a must be drawn later than b. Within one queue, sorting order 1 at depth 50 draws
    /// after sorting order 0 at depth 2, because depth only breaks ties.
    /// </summary>
    private static bool DrawsAfter(in TransparentItem a, in TransparentItem b)
    {
        if (a.Material.RenderQueue != b.Material.RenderQueue)
            return a.Material.RenderQueue > b.Material.RenderQueue;
        if (a.Renderer.SortingOrder != b.Renderer.SortingOrder)
            return a.Renderer.SortingOrder > b.Renderer.SortingOrder;
        return a.Depth < b.Depth;
    }

    /// <summary>
    /// With row vectors, the first three rows are the transformed local axes, so the longest row is
    /// the largest scale. Comparing squared lengths leaves a single square root.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// The sky gradient as a screen quad at the far end of the depth range, drawn after the opaque meshes
    /// with the depth test on, so only the pixels they left uncovered are filled: a full-screen sky under
    /// the world would be painted twice, which software GL pays for by the pixel.
    /// </summary>
    private static void DrawSkyBehind(RenderSettings settings, int width, int height)
    {
        // The 2D projection maps z = -1 exactly onto the far plane, so the quad passes the less-or-equal test
        // only where the depth is still cleared; anything nearer, even a mountain cut by the far clip, stays.
        const float z = -1f;
        var top = ToRaylib(settings.SkyTop);
        var horizon = ToRaylib(settings.SkyHorizon);
        // EndMode3D has turned the depth test off, so it is enabled for this quad and disabled
        // again for 2D drawing. Depth writes stay off so the sky leaves the depth buffer as it
        // was.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        // Corners run counter-clockwise on screen, which keeps the quad front-facing under
        // backface culling. The colour set before each vertex is interpolated into the gradient.
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, 0, z);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(0, height, z);
        Rlgl.Vertex3f(width, height, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(width, 0, z);
        Rlgl.End();
        // The quad is only queued until this flush, so it must happen before the depth state is
        // put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private static void ClearSky(RenderSettings settings, int width, int height)
    {
        var horizon = ToRaylib(settings.SkyHorizon);
        Rl.ClearBackground(horizon);
        Rl.DrawRectangleGradientV(0, 0, width, height, ToRaylib(settings.SkyTop), horizon);
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Out-of-range channels saturate: 0.5 gives 128, 1.2 gives 306 and is cut to 255, and -0.1
    /// ends at 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

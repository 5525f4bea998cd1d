/*
 * Assembles the leagues tower from mesh primitives and textures painted in code. Create makes the
 * root, hangs the camera, floor builder, background, progress bar, avatar and decor under it, sets
 * the tower layer on them, and last connects the view to a new LeaguesManager. Floors and labels
 * are not under the root at that point: their Build methods are handed to templates, and each sets
 * the layer itself because the pass in Create cannot reach what is instantiated later. Part, Text
 * and the material helpers do the repeated work.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.Features.Leagues;

/// <summary>
/// Puts the leagues together in the game scene: the tower scene (far from the race, on the layer only its
/// own camera draws, rendered into a texture the leagues screen shows), its code-made floor, label and
/// reward models, decor and background, then the leagues manager that builds the tower from the ladder.
/// </summary>
public static class LeaguesTowerFactory
{
    /// <summary>Where the tower stands, out of sight of the race camera and the podium camera.</summary>
    public static readonly Vector3 SceneOrigin = new(3000f, 0f, 0f);

    public const float PlatformRadius = 15f;
    public const float BarX = -27f;
    public const float RankLabelX = 31f;
    /// <summary>
    /// Labels stand 5 units in front of the platform's edge at -15, on the camera's side, so the
    /// floors do not cover them.
    /// </summary>
    public const float LabelZ = -20f;
    public const float CameraZ = -235f;

    private static readonly Color Stone = Color.FromHex("#E8F4FF");
    private static readonly Color Trim = Color.FromHex("#5FE0F5");
    private static readonly Color Column = Color.FromHex("#3A86FF");

    public static LeaguesManager Create(Scene scene)
    {
        var root = scene.CreateObject("LeaguesScene");
        root.Transform.Position = SceneOrigin;
        var view = root.AddComponent<LeaguesSceneView>();
        view._scrollCamera = CreateCamera(root.Transform);
        view._towerBuilder = CreateBuilder(root.Transform);
        view._backgroundView = CreateBackground(root.Transform);
        // The marker comes out of this call because the avatar hangs from it and moves with it.
        view._progressView = CreateProgress(root.Transform, out var marker);
        view._avatarView = CreateAvatar(marker);
        CreateDecor(root.Transform);
        // Has to follow the last child made above; the tower camera draws a single layer, and an
        // object left on another would be missing from its picture.
        LeaguesSceneView.SetLayerRecursively(root, Camera3dToUIManager.Layer);

        // The manager gets its own object outside the root, since LeaguesSceneView.Disable
        // deactivates the root.
        var manager = scene.CreateObject("LeaguesManager").AddComponent<LeaguesManager>();
        manager._sceneView = view;
        manager._configuration.Ranks = LeaguesRanks.CreateDefault();
        DressRewards(manager._configuration.Rewards);
        return manager;
    }

    /// <summary>The designer's pictures and models for the built-in reward rows (rows read from a remote text have none).</summary>
    public static void DressRewards(LeaguesRewardDefinition rewards)
    {
        foreach (var row in rewards.Data)
        {
            // The icon is replaced but the model is appended, so a second call on the same
            // definition would add the model twice. RewardType.None gets neither.
            row.Icon = RewardIcon(row.RewardType);
            var model = RewardModel(row.RewardType);
            if (model != null)
                row.ViewTemplates.Add(model);
        }
    }

    private static ScrollCamera CreateCamera(Transform root)
    {
        var obj = SceneObject.Create("TowerCamera", root);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, CameraZ);
        var camera = obj.AddComponent<Camera>();
        // One bit of the mask is set, so only the tower's layer is drawn.
        camera.CullingMask = 1 << Camera3dToUIManager.Layer;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = Color.FromHex("#3BA7F5");
        camera.FieldOfView = 40f;
        // From -235 this reaches to z 365, well past the background at 150.
        camera.FarClip = 600f;
        camera.Depth = 5f;
        camera.TargetTexture = new RenderTexture(LeaguesViewsBuilder.TowerTextureWidth, LeaguesViewsBuilder.TowerTextureHeight, "league tower");
        // Camera and scroll input both start off; LeaguesSceneView.Enable is the call that turns
        // scrolling on.
        camera.Enabled = false;
        var scroll = obj.AddComponent<ScrollCamera>();
        scroll.cam = camera;
        // A drag of the whole screen moves about one screenful of tower.
        scroll.sensitivity = 130f;
        scroll.horizontalScrollEnabled = false;
        scroll.isInputEnabled = false;
        return scroll;
    }

    private static LeaguesTowerBuilder CreateBuilder(Transform root)
    {
        var obj = SceneObject.Create("Tower", root);
        var builder = obj.AddComponent<LeaguesTowerBuilder>();
        builder._origin = SceneObject.Create("Floors", obj.Transform).Transform;
        builder._floorTemplate = new Template("LeagueFloor", BuildFloor);
        return builder;
    }

    private static void BuildFloor(SceneObject floor)
    {
        // Added here so that LeaguesTowerBuilder.Build finds the component instead of adding one
        // without a step point.
        var step = floor.AddComponent<LeaguesTowerStep>();
        // Heights are fitted to the builder's default step of 28: platform 4 plus column 24.
        // Centred on their positions, the platform spans -2 to 2 and the column 2 to 26, where the
        // next platform starts. Changing _stepHeight means changing the column too.
        Part(floor.Transform, "Platform", MeshPrimitives.Cylinder(PlatformRadius, 4f, 32), Lit(Stone), new Vector3(0f, 0f, 0f));
        Part(floor.Transform, "Trim", MeshPrimitives.Torus(PlatformRadius, 1.2f, 40, 10), Lit(Trim), new Vector3(0f, 1.6f, 0f));
        Part(floor.Transform, "Column", MeshPrimitives.Cylinder(5f, 24f, 20), Lit(Column), new Vector3(0f, 14f, 0f));
        var point = SceneObject.Create("StepPoint", floor.Transform);
        // Above the platform and about 12 units from its axis, so still inside the radius of 15.
        point.Transform.LocalPosition = new Vector3(9f, 6.5f, -8f);
        step._stepPoint = point.Transform;
        LeaguesSceneView.SetLayerRecursively(floor, Camera3dToUIManager.Layer);
    }

    private static LeaguesBackgroundView CreateBackground(Transform root)
    {
        var obj = SceneObject.Create("Background", root);
        obj.Transform.LocalPosition = new Vector3(0f, -60f, 150f);
        var view = obj.AddComponent<LeaguesBackgroundView>();
        var picture = SceneObject.Create("Picture", obj.Transform);
        var sky = new Material("league sky") { Shader = ShaderKind.Unlit, Texture = SkyTexture(), DoubleSided = true };
        // The quad is one unit high and raised by half, which puts its lower edge at the picture's
        // origin; stretching the picture then grows it upward only.
        Part(picture.Transform, "Quad", MeshPrimitives.Quad(1f, 1f), sky, new Vector3(0f, 0.5f, 0f));
        view._backgroundImage = picture.Transform;
        (float x, float y, float z, float scale, Func<Transform, SceneObject> make)[] pieces =
        [
            (0.15f, 0.0f, -4f, 1f, Hill), (0.85f, 0.004f, -3f, 1.3f, Hill), (0.5f, -0.01f, -2f, 1.6f, Hill),
            (0.78f, 0.965f, -6f, 1f, Sun),
        ];
        // Pieces are only created and recorded here with their numbers; the tower's height is not
        // known until LeaguesSceneView.Build passes it to SetSize.
        foreach (var (x, y, z, scale, make) in pieces)
            view._backgroundImages.Add(new BackgroundImage { Image = make(obj.Transform), PositionX = x, PositionY = y, PositionZ = z, Scale = scale });
        return view;
    }

    private static SceneObject Hill(Transform parent)
    {
        var hill = SceneObject.Create("Hill", parent);
        // The squash is on the mesh object, leaving the hill's own scale free for the background
        // view. The radius of 40 becomes 40 across, 18 up and 8 deep, measured from the centre.
        Part(hill.Transform, "Mound", MeshPrimitives.Sphere(40f, 20, 10), Unlit(Color.FromHex("#2EC4B6")), Vector3.Zero).Transform.LocalScale = new Vector3(1f, 0.45f, 0.2f);
        return hill;
    }

    private static SceneObject Sun(Transform parent)
    {
        var sun = SceneObject.Create("Sun", parent);
        Part(sun.Transform, "Disc", MeshPrimitives.Sphere(14f, 20, 10), Unlit(Color.FromHex("#FFE08A")), Vector3.Zero).Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        return sun;
    }

    private static LeaguesProgressView CreateProgress(Transform root, out Transform marker)
    {
        var obj = SceneObject.Create("Progress", root);
        var view = obj.AddComponent<LeaguesProgressView>();
        var back = SceneObject.Create("BarBack", obj.Transform);
        back.Transform.LocalPosition = new Vector3(BarX, 0f, LabelZ + 6f);
        // Like the sky quad, the unit box is raised by half: scaling the parent's Y to 140 makes
        // the bar run from 0 to 140, not from -70 to 70.
        Part(back.Transform, "Mesh", MeshPrimitives.Box(new Vector3(3.4f, 1f, 3.4f)), Lit(Color.FromHex("#0B2545").WithAlpha(1f)), new Vector3(0f, 0.5f, 0f));
        view._progressBarRect = back.Transform;
        var fill = SceneObject.Create("BarFill", obj.Transform);
        // Two units nearer the camera than the back. Its front face lies at -17.2 against the
        // back's -15.7, so the thinner fill is not hidden inside.
        fill.Transform.LocalPosition = new Vector3(BarX, 0f, LabelZ + 4f);
        Part(fill.Transform, "Mesh", MeshPrimitives.Box(new Vector3(2.4f, 1f, 2.4f)), Glow(Color.FromHex("#FFC93C")), new Vector3(0f, 0.5f, 0f));
        view._progressBar = fill.Transform;

        var markerObj = SceneObject.Create("PlayerMarker", obj.Transform);
        var progress = markerObj.AddComponent<LeaguesPlayerProgressView>();
        progress._targetProgress = view;
        Part(markerObj.Transform, "Ball", MeshPrimitives.Sphere(2.8f, 20, 12), Glow(Color.FromHex("#FF9F1C")), new Vector3(0f, 0f, -2f));
        var text = SceneObject.Create("Xp", markerObj.Transform);
        text.Transform.LocalPosition = new Vector3(-4.5f, 0f, -3f);
        // Right-aligned at -4.5, so longer numbers grow to the left, away from the ball.
        progress._playerXp = Text(text, string.Empty, 3.4f, Color.White, TextMeshAnchor.MiddleRight);
        view._playerProgressView = progress;
        marker = markerObj.Transform;

        var steps = SceneObject.Create("Steps", obj.Transform);
        steps.Transform.LocalPosition = new Vector3(0f, 0f, LabelZ);
        view._stepsContainer = steps.Transform;
        var ranks = SceneObject.Create("Leagues", obj.Transform);
        ranks.Transform.LocalPosition = new Vector3(RankLabelX, 0f, LabelZ);
        view._leaguesContainer = ranks.Transform;
        view._stepLabelTemplate = new Template("LeagueStepLabel", BuildStepLabel);
        view._rankLabelTemplate = new Template("LeagueRankLabel", BuildRankLabel);
        return view;
    }

    private static void BuildStepLabel(SceneObject label)
    {
        var view = label.AddComponent<LeaguesStepView>();
        var total = SceneObject.Create("Total", label.Transform);
        total.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
        view._totalXpRequired = Text(total, string.Empty, 2.6f, Color.White, TextMeshAnchor.MiddleCenter);
        // The reward's parts share one container, so LeaguesStepView can hide them together on a
        // rank step.
        var reward = SceneObject.Create("Reward", label.Transform);
        reward.Transform.LocalPosition = new Vector3(-9f, 1.5f, 0f);
        view._rewardContainer = reward;
        var plate = Part(reward.Transform, "Plate", MeshPrimitives.Box(new Vector3(15f, 6.5f, 0.6f)), Lit(Color.FromHex("#0B2545")), new Vector3(0f, 0f, 0.8f));
        plate.Layer = Camera3dToUIManager.Layer;
        var icon = Part(reward.Transform, "Icon", MeshPrimitives.Quad(5f, 5f),
            new Material("league reward icon") { Shader = ShaderKind.Unlit, Transparent = true, DoubleSided = true }, new Vector3(-4f, 0f, 0f));
        view._rewardImage = icon.GetComponent<MeshRenderer>();
        var value = SceneObject.Create("Value", reward.Transform);
        value.Transform.LocalPosition = new Vector3(-1f, 0f, -0.5f);
        view._rewardValue = Text(value, string.Empty, 3.6f, Color.FromHex("#FFC93C"), TextMeshAnchor.MiddleLeft);
        var claimed = SceneObject.Create("Claimed", reward.Transform);
        // Tick and text stand at the same x as the icon and the value, because LeaguesStepView
        // shows either the one pair or the other. The plate is outside this switch and stays.
        Part(claimed.Transform, "Tick", MeshPrimitives.Sphere(2.2f, 16, 8), Glow(Color.FromHex("#3DDC68")), new Vector3(-4f, 0f, -0.5f));
        var claimedText = SceneObject.Create("Text", claimed.Transform);
        claimedText.Transform.LocalPosition = new Vector3(-1f, 0f, -0.8f);
        Text(claimedText, GameLocalization.Get("LEAGUE_CLAIMED"), 2.6f, Color.FromHex("#3DDC68"), TextMeshAnchor.MiddleLeft);
        view._rewardClaimedView = claimed;
        claimed.SetActive(false);
        LeaguesSceneView.SetLayerRecursively(label, Camera3dToUIManager.Layer);
    }

    private static void BuildRankLabel(SceneObject label)
    {
        // Only the 3D parts of LeaguesRankView are set here; its UI fields stay null, so SetData
        // skips them.
        var view = label.AddComponent<LeaguesRankView>();
        var glow = Part(label.Transform, "Shine", MeshPrimitives.Sphere(7.5f, 20, 10), Glow(Color.FromHex("#FFE08A").WithAlpha(0.55f), transparent: true),
            new Vector3(0f, 2.5f, 2f));
        glow.Transform.LocalScale = new Vector3(1f, 1f, 0.2f);
        view._shiny = glow;
        var emblem = Part(label.Transform, "Emblem", MeshPrimitives.Quad(11f, 11f),
            new Material("league emblem") { Shader = ShaderKind.Unlit, Transparent = true, DoubleSided = true }, new Vector3(0f, 2.5f, 0f));
        view._rankEmblem = emblem.GetComponent<MeshRenderer>();
        var title = SceneObject.Create("Title", label.Transform);
        title.Transform.LocalPosition = new Vector3(0f, -4.5f, -0.5f);
        view._rankTitleMesh = Text(title, string.Empty, 3f, Color.White, TextMeshAnchor.MiddleCenter);
        var description = SceneObject.Create("Description", label.Transform);
        description.Transform.LocalPosition = new Vector3(0f, -8f, -0.5f);
        view._rankDescriptionMesh = Text(description, string.Empty, 2f, Color.White, TextMeshAnchor.MiddleCenter);
        // Off until SetData or ActivateShiny asks for it, so a new label does not report
        // IsShining.
        glow.SetActive(false);
        LeaguesSceneView.SetLayerRecursively(label, Camera3dToUIManager.Layer);
    }

    private static PlayerAvatarView CreateAvatar(Transform marker)
    {
        var obj = SceneObject.Create("Avatar", marker);
        obj.Transform.LocalPosition = new Vector3(10f, -3f, 6f);
        // This is 153 degrees, 27 short of a half turn, which leaves the avatar at an angle to the
        // camera's axis.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.85f);
        obj.Transform.LocalScale = new Vector3(7f);
        var view = obj.AddComponent<PlayerAvatarView>();
        view._avatarOrigin = SceneObject.Create("AvatarOrigin", obj.Transform).Transform;
        view._floatieOrigin = SceneObject.Create("FloatieOrigin", obj.Transform).Transform;
        return view;
    }

    // Clouds and rings drifting beside the tower, one group every few floors up to the top.
    private static void CreateDecor(Transform root)
    {
        var decor = SceneObject.Create("Decor", root);
        // A fixed seed gives the same layout on each run. The draws follow a set order, so an
        // added call to random shifts the pieces after it.
        var random = new Random(27);
        Color[] rings = [Color.FromHex("#FF5A5F"), Color.FromHex("#FFC93C"), Color.FromHex("#8B5CF6"), Color.FromHex("#2EC4B6")];
        // The count is fixed and does not follow the ladder: heights run from about 20 to 1034,
        // give or take 8.
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var piece = SceneObject.Create(i % 3 == 2 ? "Ring" : "Cloud", decor.Transform);
            // Sides alternate; x lies 48 to 65 out, clear of the platforms, and z 30 to 69 back,
            // between the tower and the background.
            piece.Transform.LocalPosition = new Vector3(side * (48f + random.Next(0, 18)), 20f + i * 26f + random.Next(-8, 8), 30f + random.Next(0, 40));
            if (i % 3 == 2)
            {
                // Rings occur at i = 2, 5, 8, 11 and so on, which gives colour indexes 2, 1, 0, 3,
                // so the four colours take turns.
                Part(piece.Transform, "Tube", MeshPrimitives.Torus(5f, 2f, 24, 10), Lit(rings[i % rings.Length]), Vector3.Zero)
                    .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
            }
            else
            {
                var white = Lit(Color.White);
                Part(piece.Transform, "Puff1", MeshPrimitives.Sphere(7f, 16, 10), white, Vector3.Zero);
                Part(piece.Transform, "Puff2", MeshPrimitives.Sphere(5f, 16, 10), white, new Vector3(7f, -1.5f, 0f));
                Part(piece.Transform, "Puff3", MeshPrimitives.Sphere(5.5f, 16, 10), white, new Vector3(-7f, -1f, 0f));
            }
            var floating = piece.AddComponent<FloatingObjectAnimation>();
            floating.xOffset = 4f + random.Next(0, 6);
            floating.yOffset = 3f + random.Next(0, 5);
            floating.xDuration = 3f + (float)random.NextDouble() * 2f;
            floating.yDuration = 2f + (float)random.NextDouble() * 2f;
        }
    }

    private static Template? RewardModel(RewardType type) => type switch
    {
        RewardType.Coins => new Template("LeagueRewardCoins", root =>
        {
            var gold = Glow(Color.FromHex("#FFC93C"));
            // A leaning stack: coins 1.1 thick at 1.3 apart leave a gap of 0.2, each shifted 0.4
            // sideways.
            for (int i = 0; i < 3; i++)
                Part(root.Transform, "Coin" + i, MeshPrimitives.Cylinder(3.2f, 1.1f, 24), gold, new Vector3(i * 0.4f, i * 1.3f, 0f));
            LeaguesSceneView.SetLayerRecursively(root, Camera3dToUIManager.Layer);
        }),
        RewardType.Gems => new Template("LeagueRewardGems", root =>
        {
            Part(root.Transform, "Gem", MeshPrimitives.Sphere(3.2f, 6, 3), Glow(Color.FromHex("#2EE6A6")), new Vector3(0f, 3f, 0f))
                .Transform.LocalScale = new Vector3(1f, 1.4f, 1f);
            LeaguesSceneView.SetLayerRecursively(root, Camera3dToUIManager.Layer);
        }),
        RewardType.CardPack => new Template("LeagueRewardPack", root =>
        {
            Part(root.Transform, "Pack", MeshPrimitives.Box(new Vector3(5.5f, 7.5f, 1.2f)), Glow(Color.FromHex("#8B5CF6")), new Vector3(0f, 3.8f, 0f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
            // Same centre and tilt as the pack but 0.2 wider and deeper, so it stands out 0.1 on
            // each side instead of vanishing inside.
            Part(root.Transform, "Band", MeshPrimitives.Box(new Vector3(5.7f, 1.2f, 1.4f)), Lit(Color.White), new Vector3(0f, 3.8f, 0f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
            LeaguesSceneView.SetLayerRecursively(root, Camera3dToUIManager.Layer);
        }),
        _ => null,
    };

    /// <summary>A small painted picture per reward kind: a coin, a gem, a card pack.</summary>
    public static Sprite? RewardIcon(RewardType type)
    {
        if (type == RewardType.None)
            return null;
        const int size = 64;
        var texture = new Texture(size, size, "league reward " + type) { Repeat = false };
        var face = type switch
        {
            RewardType.Coins => Color.FromHex("#FFC93C"),
            RewardType.Gems => Color.FromHex("#2EE6A6"),
            _ => Color.FromHex("#8B5CF6"),
        };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped into -1..1: x = 0 gives about -0.984 and x = 63 about
                // 0.984, so the picture is symmetric.
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                // Positive inside the shape and 0 at its outline. In half sizes: a circle of
                // radius 0.92, a diamond about 0.71 by 0.92, a rectangle of 0.7 by 0.92.
                float inside = type switch
                {
                    RewardType.Coins => 0.92f - MathF.Sqrt(u * u + v * v),
                    RewardType.Gems => 0.92f - (MathF.Abs(u) * 1.3f + MathF.Abs(v)),
                    _ => Math.Min(0.7f - MathF.Abs(u), 0.92f - MathF.Abs(v)),
                };
                // Values under 0.12 become a darker rim. On a coin, a distance of 0.85 leaves 0.07
                // and is rim, 0.5 leaves 0.42 and is face, and 0.95 is clear.
                var colour = inside <= 0f ? Color.Clear : inside < 0.12f ? face.Darken(0.3f) : face;
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return new Sprite(texture) { Name = "league reward " + type };
    }

    private static Texture SkyTexture()
    {
        var texture = new Texture(2, 64, "league sky") { Repeat = false, Smooth = true };
        var bottom = Color.FromHex("#9ED8FF");
        var top = Color.FromHex("#1F6FD1");
        for (int y = 0; y < 64; y++)
        {
            // Dividing by 63, not 64, makes the last row exactly the top colour. Both columns
            // match, so the colour varies only from row to row.
            var c = Color.Lerp(bottom, top, y / 63f);
            texture.SetPixel(0, y, c);
            texture.SetPixel(1, y, c);
        }
        texture.Apply();
        return texture;
    }

    private static TextMesh Text(SceneObject obj, string text, float size, Color color, TextMeshAnchor anchor)
    {
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = color;
        mesh.Anchor = anchor;
        // Text keeps the orientation of its parent rather than turning to the camera.
        mesh.FaceCamera = false;
        return mesh;
    }

    /// <summary>
    /// Returns the new object so that callers can scale or turn the mesh alone, without affecting
    /// its parent. The material is assigned as given, so several parts may share one, as the puffs
    /// of a cloud do.
    /// </summary>
    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    private static Material Lit(Color color) => new("league " + color) { Color = color, Smoothness = 0.4f };

    private static Material Unlit(Color color) => new("league " + color) { Shader = ShaderKind.Unlit, Color = color };

    /// <summary>
    /// Emission is a darker shade of the same colour, so the part stays visible where light is
    /// weak. Transparency is asked for only by the rank label's shine.
    /// </summary>
    private static Material Glow(Color color, bool transparent = false) =>
        new("league glow " + color) { Color = color, Emission = color.Darken(0.5f), Smoothness = 0.7f, Transparent = transparent };
}

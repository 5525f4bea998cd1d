using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The podium shown at the level end: three stands indexed by place (0 is the winner's). When the podium copy
/// is created it puts a copy of the player's rider on the stand of its place and two opponents on the others,
/// all on the layer that only the podium camera sees.
/// </summary>
public class LevelEndPodiumWidget : Behaviour
{
    public const int CAMERA_3D_TO_UI_LAYER_INDEX = Camera3dToUIManager.Layer;

    /// <summary>Per stand, the child that receives a rider copy.</summary>
    public List<Transform> anchors = new();

    private readonly List<ParticleSystem> particles = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<TransportBuoy> buoys = new();

    protected override void OnEnable()
    {
        var models = CollectModels(LevelEndManager.Instance?.PlayerEndPosition ?? 0);
        for (int i = 0; i < anchors.Count && i < models.Count; i++)
        {
            var model = models[i];
            if (model == null || !anchors[i].Exists())
                continue;
            var copy = SceneObject.Instantiate(model, anchors[i]);
            copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            particles.Clear();
            copy.GetComponentsInChildren(particles, includeInactive: true);
            foreach (var system in particles)
                system.SceneObject.SetActive(false);
            var local = copy.Transform.LocalPosition;
            anchors[i].LocalPosition = -local;
            for (int c = 0; c < copy.Transform.ChildCount; c++)
            {
                var child = copy.Transform.GetChild(c).SceneObject;
                if (child.Name.Contains("Floatie", StringComparison.Ordinal))
                    child.SetActive(false);
            }
            // A card floatie rides on the skin, deeper down; it stays off the podium too.
            buoys.Clear();
            copy.GetComponentsInChildren(buoys);
            foreach (var buoy in buoys)
                buoy.SceneObject.SetActive(false);
            SetLayer(copy, CAMERA_3D_TO_UI_LAYER_INDEX);
            StandOn(copy, anchors[i]);
        }
    }

    // A rider modelled seated (its figure above its floatie's centre) would hover; its feet go down to the stand.
    private void StandOn(SceneObject copy, Transform anchor)
    {
        renderers.Clear();
        copy.GetComponentsInChildren(renderers);
        float lowest = float.MaxValue;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh == null || !renderer.SceneObject.ActiveInHierarchy)
                continue;
            var bounds = renderer.Mesh.Bounds;
            var world = renderer.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                lowest = Math.Min(lowest, Vector3.Transform(corner, world).Y);
            }
        }
        if (lowest == float.MaxValue || anchor.Parent == null)
            return;
        anchor.Position += new Vector3(0f, anchor.Parent.Position.Y - lowest, 0f);
    }

    // Opponents 0 and 1 keep their order; the player's rider goes in at its place.
    private static List<SceneObject?> CollectModels(int place)
    {
        var models = new List<SceneObject?>(3);
        var bots = BotManager.Instance?.botControllers;
        for (int i = 0; bots != null && i < bots.Count && models.Count < 2; i++)
            models.Add(VisualModel(bots[i].characterController));
        var player = VisualModel(PlayerController.Instance?.characterController);
        models.Insert(Math.Clamp(place, 0, models.Count), player);
        return models;
    }

    /// <summary>The rider's figure without its physics and follower: the part a podium copy needs.</summary>
    public static SceneObject? VisualModel(CharController? rider)
    {
        if (!rider.Exists())
            return null;
        return Find(rider!.Transform, "CharVisual") ?? Find(rider.Transform, "Seat");
    }

    private static SceneObject? Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            var found = Find(child, name);
            if (found != null)
                return found;
        }
        return null;
    }

    // Descends only where a child's layer differs from its parent's new one, so sub-trees already set are left alone.
    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.Layer != layer)
                SetLayer(child, layer);
        }
    }
}

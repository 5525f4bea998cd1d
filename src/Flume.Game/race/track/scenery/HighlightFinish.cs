using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// A finish marker that glows more the farther the player is: no glow within the near distance, full glow
/// (0.8) beyond the far one. It exists only while the remote switch asks for it.
/// </summary>
public class HighlightFinish : Behaviour
{
    public System.Numerics.Vector2 minMaxRange = new(20f, 120f);
    private Transform? player;
    private Material? material;
    private System.Numerics.Vector2 position;

    protected override void Awake()
    {
        if (!(ABTestLoader.Instance?.generalConfig.HighlightFinish ?? false))
            Destroy(SceneObject);
    }

    protected override void Start() => StartRoutine(FindPlayer());

    protected override void Update()
    {
        if (player == null || !player.Exists() || material == null)
            return;
        var p = Transform.Position;
        position = new System.Numerics.Vector2(p.X, p.Z);
        var q = player.Position;
        float d = System.Numerics.Vector2.Distance(position, new System.Numerics.Vector2(q.X, q.Z));
        float min = minMaxRange.X, max = minMaxRange.Y;
        float t = max > min ? (d - min) / (max - min) : 1f;
        float glow = Math.Clamp(t, 0f, 1f) * 0.8f;
        material.SetFloat("_Glow", glow);
        material.Emission = material.Color * glow;
    }

    private IEnumerator FindPlayer()
    {
        PlayerController? controller = null;
        while ((controller = PlayerController.Instance) == null)
            yield return null;
        CharRigidController? body = null;
        while (controller.Exists() && (body = controller.GetComponentInChildren<CharRigidController>()) == null)
            yield return null;
        if (body == null)
            yield break;
        player = body.Transform;
        material = GetComponent<Renderer>()?.Material;
    }
}

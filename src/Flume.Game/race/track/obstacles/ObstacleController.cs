using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;

/// <summary>
/// A wall or water jet laid in the tube. A rider that hits a wall breaks it: its colliders go off, its visible
/// part hides and the break effect plays; the broken wall stays until the track is cleared.
/// </summary>
public class ObstacleController : Behaviour
{
    public ObstaclePos obstaclePos;
    public Vector2 minMaxAngle = new(-10f, 10f);
    public SceneObject? VisualContainer;
    public SceneObject? BreakParticles;
    public BoxCollider[] boxColliders = Array.Empty<BoxCollider>();
    public Material? replaceMaterial;
    public MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();
    public Material[] oldMaterials = Array.Empty<Material>();

    /// <summary>The rider's body transform is not needed: a wall breaks the same way whoever hits it.</summary>
    public void BreakObstacle(Transform? charRigidTrans)
    {
        for (int i = 0; i < boxColliders.Length; i++)
        {
            if (boxColliders[i].Exists())
                boxColliders[i].Enabled = false;
        }
        VisualContainer?.SetActive(false);
        BreakParticles?.SetActive(true);
    }

    /// <summary>Standing again, as laid: for an obstacle handed out again by a track that reuses its pieces.</summary>
    public void Repair()
    {
        for (int i = 0; i < boxColliders.Length; i++)
        {
            if (boxColliders[i].Exists())
                boxColliders[i].Enabled = true;
        }
        VisualContainer?.SetActive(true);
        BreakParticles?.SetActive(false);
    }
}

using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Tavrik.Visual;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>
/// The key a bot carries over its head, on the body of every rider and hidden until the chest room places it.
/// Its trigger (tag "chestKey", on a layer that meets only the riders) is what the magnet pulls in; a pulled
/// key leaves its rider, so hiding it puts it back.
/// </summary>
public class ChestKey : Behaviour
{
    public const string KeyTag = "chestKey";

    /// <summary>A layer of its own: the key meets the riders' layer (the player's magnet) and nothing else.</summary>
    public const int KeyLayer = 12;

    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Mesh BowMesh = MeshPrimitives.Torus(0.22f, 0.07f);
    private static readonly Mesh ShaftMesh = MeshPrimitives.Box(new Vector3(0.08f, 0.5f, 0.08f));
    private static readonly Mesh BitMesh = MeshPrimitives.Box(new Vector3(0.18f, 0.08f, 0.08f));
    private static readonly Material KeyMaterial = new("ChestKey") { Color = Gold, Emission = Gold.Darken(0.6f), Smoothness = 0.8f };
    private Transform? home;
    private Vector3 homePosition;

    protected override void Awake()
    {
        home = Transform.Parent;
        homePosition = Transform.LocalPosition;
    }

    public void Activate()
    {
        ReturnHome();
        SceneObject.SetActive(true);
    }

    public void Deactive()
    {
        GetComponent<PowerUpMagnetFollower>()?.StopFollowing();
        ReturnHome();
        SceneObject.SetActive(false);
    }

    /// <summary>Active in its own right (its rider may be hidden).</summary>
    public bool IsActive() => SceneObject.ActiveSelf;

    private void ReturnHome()
    {
        if (home == null || !home.SceneObject.IsAlive || Transform.Parent == home)
            return;
        Transform.SetParent(home, false);
        Transform.LocalPosition = homePosition;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Builds the hidden key above a rider's body: a golden bow, shaft and bit turning slowly, and its trigger.</summary>
    public static ChestKey Build(SceneObject body, float figureHeight)
    {
        var physics = PhysicsWorld.For(body.Scene?.Host ?? GameHost.Current!);
        for (int layer = 0; layer < 32; layer++)
            physics.IgnoreLayerCollision(KeyLayer, layer, layer != CharController.CharacterLayer);
        var obj = SceneObject.Create("ChestKey", body.Transform);
        obj.Tag = KeyTag;
        obj.Layer = KeyLayer;
        obj.Transform.LocalPosition = new Vector3(0f, 1.9f * figureHeight, 0f);
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        var spin = SceneObject.Create("Spin", obj.Transform);
        spin.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 120f, 0f);
        Part(spin, "Bow", BowMesh, new Vector3(0f, 0.25f, 0f), new Vector3(90f, 0f, 0f));
        Part(spin, "Shaft", ShaftMesh, new Vector3(0f, -0.12f, 0f), Vector3.Zero);
        Part(spin, "Bit", BitMesh, new Vector3(0.09f, -0.3f, 0f), Vector3.Zero);
        Part(spin, "Bit2", BitMesh, new Vector3(0.09f, -0.16f, 0f), Vector3.Zero);
        var key = obj.AddComponent<ChestKey>();
        obj.SetActive(false);
        return key;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 euler)
    {
        var part = SceneObject.Create(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = KeyMaterial;
    }
}

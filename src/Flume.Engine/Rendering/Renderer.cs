using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>Base of everything the backend draws in 3D: an enabled flag, a material and a sorting order.</summary>
public abstract class Renderer : Component
{
    private Material? material;
    private bool ownsMaterial;

    public bool Enabled { get; set; } = true;

    /// <summary>The material every user of it shares; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return material!;
        }
        set
        {
            material = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Higher draws later among transparent renderers.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether this renderer draws this frame: enabled, on an active object.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true };

    internal override void AwakeInternal() => Host?.RenderWorld.Add(this);

    internal override void DestroyInternal() => Host?.RenderWorld.MarkDirty();

    protected internal override void OnCloned(Component original)
    {
        // A clone of a renderer with its own material gets its own copy too.
        if (ownsMaterial && material != null)
            material = material.Clone();
    }
}

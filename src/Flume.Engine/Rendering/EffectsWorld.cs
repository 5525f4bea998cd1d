using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>
/// The host's effects for the backend to draw beside the meshes: particle systems, lines and 3D text, kept
/// in lists from their Awake so a frame walks them without searching the scene. Destroyed entries are
/// dropped when next listed or at the start of the next frame. One per host, found or made with <see cref="Of"/>.
/// </summary>
public sealed class EffectsWorld : IHostSystem
{
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<TextMesh> texts = new();
    private bool dirty;

    /// <summary>Every awake particle system; check <see cref="ParticleSystem.IsVisible"/>.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems
    {
        get
        {
            Compact();
            return particleSystems;
        }
    }

    public IReadOnlyList<LineRenderer> Lines
    {
        get
        {
            Compact();
            return lines;
        }
    }

    public IReadOnlyList<TextMesh> Texts
    {
        get
        {
            Compact();
            return texts;
        }
    }

    /// <summary>The host's effects world, added to the host the first time it is asked for.</summary>
    public static EffectsWorld Of(GameHost host)
    {
        var world = host.GetSystem<EffectsWorld>();
        if (world == null)
        {
            world = new EffectsWorld();
            host.AddSystem(world);
        }
        return world;
    }

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Add(LineRenderer line) => lines.Add(line);

    internal void Add(TextMesh text) => texts.Add(text);

    internal void MarkDirty() => dirty = true;

    // Dropped at each frame's start too, not only when drawn: a headless host would keep every destroyed effect.
    void IHostSystem.PreUpdate() => Compact();

    private void Compact()
    {
        if (!dirty)
            return;
        dirty = false;
        particleSystems.RemoveAll(static p => p.IsDestroyed);
        lines.RemoveAll(static l => l.IsDestroyed);
        texts.RemoveAll(static t => t.IsDestroyed);
    }
}

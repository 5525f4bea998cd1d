using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>What the floatie and glider models share: gathering and switching their renderers, the effect a quiet show turns off, and their sounds.</summary>
internal static class TransportModelParts
{
    /// <summary>Adds the renderer of <paramref name="model"/> and of each direct child, in child order, to the list (never cleared).</summary>
    public static void GetMeshRenderers(SceneObject model, List<MeshRenderer> into)
    {
        if (model.GetComponent<MeshRenderer>() is { } own)
            into.Add(own);
        var t = model.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } child)
                into.Add(child);
        }
    }

    public static void SetEnabled(List<MeshRenderer> renderers, bool enabled)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Exists())
                renderers[i].Enabled = enabled;
        }
    }

    /// <summary>Stops the first effect on an active part (the model's own first, then depth first) and hides it.</summary>
    public static void SuppressEffect(SceneObject model)
    {
        var effect = model.GetComponentInChildren<ParticleSystem>();
        if (effect == null)
            return;
        effect.Stop();
        effect.SceneObject.SetActive(false);
    }

    /// <summary>A sound of the player's own floatie or glider, unless the player turned effects off.</summary>
    public static void PlaySound(SFXAudioType type)
    {
        if (GamePrefs.Store.GetInt(AudioManager.SFXMutedKey) != 0)
            return;
        AudioLibrary.Instance?.PlaySFX(type);
    }
}

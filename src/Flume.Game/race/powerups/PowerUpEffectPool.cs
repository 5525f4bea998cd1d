using Flume.Engine.Core;

/// <summary>
/// The effect objects of the kinds that stay inert once ended (freeze, electric), kept per template and handed
/// out again when a box gives the kind anew, so a long run clones each at most as often as it runs side by side
/// with itself. One handed out again is put back to a fresh clone's state; the other kinds are cloned per use.
/// </summary>
public sealed class PowerUpEffectPool
{
    private readonly List<(Template Template, Powerup Effect)> made = new();

    /// <summary>An effect of the template, ready to start: an ended one of it, or a new clone in the scene.</summary>
    public SceneObject Rent(Template template, Scene? scene)
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            var (from, effect) = made[i];
            if (!effect.IsAlive)
            {
                made.RemoveAt(i);
                continue;
            }
            if (from != template || !effect.IsSpent)
                continue;
            effect.ResetForReuse();
            return effect.SceneObject;
        }
        var clone = template.Instantiate(null, scene);
        if (clone.GetComponent<Powerup>() is { IsReusable: true } fresh)
        {
            fresh.PrepareTimeline();
            made.Add((template, fresh));
        }
        return clone;
    }

    /// <summary>Clones one ended effect of a reusable template ahead, so its first use in a race clones nothing.</summary>
    public void Reserve(Template? template, Scene? scene)
    {
        if (template?.Prototype.GetComponent<Powerup>() is not { IsReusable: true })
            return;
        for (int i = 0; i < made.Count; i++)
        {
            if (made[i].Template == template && made[i].Effect.IsAlive)
                return;
        }
        var effect = template.Instantiate(null, scene).GetComponent<Powerup>()!;
        effect.PrepareTimeline();
        effect.isDisabled = true;
        made.Add((template, effect));
    }
}

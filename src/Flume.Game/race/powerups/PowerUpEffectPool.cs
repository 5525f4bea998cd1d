using Flume.Engine.Core;

/// <summary>
/// The effect objects of the kinds that stay inert once ended (freeze, electric, giant, rubber duck), kept per
/// template and handed out again when a box gives the kind anew, so a long run clones each at most as often as it
/// runs side by side with itself. One handed out again is put back to a fresh clone's state; the other kinds are
/// cloned per use.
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
            fresh.MadeFrom = template;
            made.Add((template, fresh));
        }
        return clone;
    }

    /// <summary>
    /// Clones ended effects of a reusable template ahead, up to <paramref name="count"/> of them (as many as run at
    /// once), so its first uses in a race clone nothing.
    /// </summary>
    public void Reserve(Template? template, Scene? scene, int count = 1)
    {
        if (template?.Prototype.GetComponent<Powerup>() is not { IsReusable: true })
            return;
        int have = 0;
        for (int i = 0; i < made.Count; i++)
        {
            if (made[i].Template == template && made[i].Effect.IsAlive)
                have++;
        }
        for (; have < count; have++)
        {
            var effect = template.Instantiate(null, scene).GetComponent<Powerup>()!;
            effect.PrepareTimeline();
            effect.MadeFrom = template;
            effect.Park();
            made.Add((template, effect));
        }
    }
}

using Flume.Engine.Core;

/// <summary>
/// The sparks of one electric effect, kept when the rider leaves the water or the effect ends and sent off
/// again at the next landing, so a charged rider clones at most the two that run at once.
/// </summary>
public sealed class ElectricSparkPool
{
    // Room for the bots of a race, made before any is on the grid.
    private const int FieldSize = 8;

    private readonly Template template;
    private readonly List<ElectricSpark> kept = new();

    public ElectricSparkPool(Template template) => this.template = template;

    public Template Template => template;

    /// <summary>A spark off the tube, put back as a fresh clone, or a new clone in the scene; null if the template makes none.</summary>
    public ElectricSpark? Rent(Scene? scene)
    {
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var spark = kept[i];
            if (!spark.IsAlive)
            {
                kept.RemoveAt(i);
                continue;
            }
            if (spark.IsOut)
                continue;
            spark.PrepareForReuse(template.Prototype);
            return spark;
        }
        var fresh = template.Instantiate(null, scene).GetComponent<ElectricSpark>();
        if (fresh != null)
        {
            fresh.IsKept = true;
            kept.Add(fresh);
        }
        return fresh;
    }

    /// <summary>Makes sparks until this many are kept, each put away at once, so the first landing clones none.</summary>
    public void Reserve(int count, Scene? scene)
    {
        for (int i = kept.Count; i < count; i++)
        {
            var spark = template.Instantiate(null, scene).GetComponent<ElectricSpark>();
            if (spark == null)
                return;
            spark.IsKept = true;
            kept.Add(spark);
            spark.ReserveRoom(Math.Max(FieldSize, BotManager.Instance?.botControllers.Count ?? 0));
            PowerUpTemplates.ReserveParticles(spark.SceneObject);
            spark.DisableSpark();
        }
    }
}

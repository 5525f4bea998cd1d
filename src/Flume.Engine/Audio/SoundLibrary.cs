using Flume.Engine.Core;

namespace Flume.Engine.Audio;

/// <summary>
/// The game's sounds by name, synthesised on first request and cached. Effects are named after the
/// game's sound-effect identifiers (buttonClick, jumpOnTube, ...) and the named sound-effect object's
/// fields (win, lose, countdown, ...); clip lists have variants named list + index (aiHitBehinds0).
/// Music is "menu" and "race". Building is deterministic: the same name always gives the same samples.
/// </summary>
/// <remarks>
/// Locked, so loading threads may build ahead of the game (each sound once, several at a time); the game
/// itself asks from the main thread and waits only for a sound still being built.
/// </remarks>
public sealed class SoundLibrary
{
    public const string MenuMusic = "menu";
    public const string RaceMusic = "race";

    private static readonly Dictionary<string, Func<string, AudioClip>> recipes = CollectRecipes();
    private static readonly Dictionary<string, string[]> lists = EffectRecipes.Lists.ToDictionary(
        l => l.List, l => Enumerable.Range(0, l.Count).Select(i => l.List + i).ToArray(), StringComparer.Ordinal);

    private readonly object gate = new();
    private readonly Dictionary<string, Lazy<AudioClip>> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip[]> listCache = new(StringComparer.Ordinal);

    /// <summary>The identifier-named effects, in identifier order.</summary>
    public static IReadOnlyList<string> IdentifiedEffects { get; } = EffectRecipes.Identified.Select(r => r.Name).ToArray();

    /// <summary>Every effect name: identified, named, and each list's variants.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = IdentifiedEffects
        .Concat(EffectRecipes.Named.Select(r => r.Name))
        .Concat(EffectRecipes.Lists.SelectMany(l => lists[l.List]))
        .ToArray();

    /// <summary>The names of the clip lists (see <see cref="GetList"/>).</summary>
    public static IReadOnlyList<string> ListNames { get; } = EffectRecipes.Lists.Select(l => l.List).ToArray();

    public static IReadOnlyList<string> MusicNames { get; } = [MenuMusic, RaceMusic];

    /// <summary>Whether a sound of that name exists (built or not).</summary>
    public static bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>The clip of that name, built on first use; null (logged once) for an unknown name.</summary>
    public AudioClip? Get(string name)
    {
        Lazy<AudioClip>? entry;
        lock (gate)
        {
            if (!cache.TryGetValue(name, out entry))
            {
                if (!recipes.TryGetValue(name, out Func<string, AudioClip>? build))
                {
                    Log.Once(LogLevel.Warning, "audio.unknown." + name, "audio: no sound named '" + name + "'");
                    return null;
                }
                entry = new Lazy<AudioClip>(() => build(name), LazyThreadSafetyMode.ExecutionAndPublication);
                cache.Add(name, entry);
            }
        }
        // Built outside the lock: a thread building one sound never holds up another asking for a different one.
        return entry.Value;
    }

    /// <summary>The variants of a clip list (empty, logged once, for an unknown list).</summary>
    public IReadOnlyList<AudioClip> GetList(string listName)
    {
        string[]? names;
        lock (gate)
        {
            if (listCache.TryGetValue(listName, out AudioClip[]? built))
                return built;
            if (!lists.TryGetValue(listName, out names))
            {
                Log.Once(LogLevel.Warning, "audio.unknownList." + listName, "audio: no sound list named '" + listName + "'");
                return [];
            }
        }
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++)
            clips[i] = Get(names[i])!;
        lock (gate)
        {
            listCache.TryAdd(listName, clips);
            return listCache[listName];
        }
    }

    /// <summary>Builds every effect now (music stays lazy), e.g. behind a loading screen.</summary>
    public void BuildAllEffects()
    {
        foreach (string name in EffectNames)
            Get(name);
    }

    private static Dictionary<string, Func<string, AudioClip>> CollectRecipes()
    {
        var all = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal);
        foreach (var (name, build) in EffectRecipes.Identified)
            all.Add(name, build);
        foreach (var (name, build) in EffectRecipes.Named)
            all.Add(name, build);
        foreach (var (list, count, build) in EffectRecipes.Lists)
        {
            for (int i = 0; i < count; i++)
            {
                int index = i;
                all.Add(list + i, n => build(n, index));
            }
        }
        all.Add(MenuMusic, _ => MusicRecipes.Menu().Render(0.7f));
        all.Add(RaceMusic, _ => MusicRecipes.Race().Render(0.7f));
        return all;
    }
}

using Flume.Engine.Core;
using TavrikPackages.Tech;

namespace Tavrik.Pattern.Random.Demo;

/// <summary>Shows the name generator at work: at start it draws ten distinct names from its pool and logs them.</summary>
public class GeneratePseudoExample : Behaviour
{
    public const int NameCount = 10;

    public PseudoPool? pseudosPool;

    public List<string> names = new();

    protected override void Start()
    {
        names = RandomizePseudo.GetRandomPseudos(pseudosPool, NameCount, false, 1, -1);
        for (int i = 0; i < names.Count; i++)
            Log.Info(names[i]);
    }
}

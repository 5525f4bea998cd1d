namespace Velnor.Features.Cups.Worlds;

/// <summary>The designer's list of worlds.</summary>
public class WorldConfiguration
{
    public List<WorldSettings> _worldSettings = new();

    public List<WorldSettings> WorldSettings => _worldSettings;
}

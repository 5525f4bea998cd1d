namespace Velnor.Features.Cups;

/// <summary>One cup: its display name (also part of its saved key), the world its races run in, and the wins that complete it.</summary>
public class CupSettings
{
    public string _name = "";
    public string _worldId = "";
    public int _levels = 4;

    public string Name => _name;

    public string WorldId => _worldId;

    public int Levels => _levels;
}

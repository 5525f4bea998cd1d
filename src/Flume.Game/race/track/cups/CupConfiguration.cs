namespace Velnor.Features.Cups;

/// <summary>The cup series in play order; a remote text may overwrite it (a list given replaces the whole list).</summary>
public class CupConfiguration : ExportableScripableObject
{
    public List<CupSettings> _cupSettings = new();

    public List<CupSettings> CupSettings => _cupSettings;
}

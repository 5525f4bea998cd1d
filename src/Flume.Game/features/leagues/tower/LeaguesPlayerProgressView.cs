using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Velnor.Features.Leagues;

/// <summary>The player's XP marker: rides the top of the progress bar and shows the XP.</summary>
public class LeaguesPlayerProgressView : Behaviour
{
    public TextMesh? _playerXp;
    public LeaguesProgressView? _targetProgress;

    public string Text => _playerXp?.Text ?? string.Empty;

    public void SetXp(string text)
    {
        if (_playerXp != null)
            _playerXp.Text = text;
    }

    protected override void Update()
    {
        if (_targetProgress != null)
            Transform.Position = _targetProgress.GetProgressPosition();
    }
}

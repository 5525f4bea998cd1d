using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Common.View;

/// <summary>Plays a shine from its beginning each time the object is enabled.</summary>
public class PlayUIShinyOnEnable : Behaviour
{
    public Shine? uIShiny;

    protected override void OnEnable() => uIShiny?.Play();
}

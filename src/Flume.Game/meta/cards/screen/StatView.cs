using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Features.Cards;

/// <summary>One stat of a stats panel: its number and its icon. A component, so a cloned card gets its own.</summary>
public class StatView : Behaviour
{
    public Label Value = null!;
    public Graphic Icon = null!;
}

using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>The rider skin's portrait, shown in the level end's ranking rows.</summary>
public class VictoryScreenCharacterIcon : Behaviour
{
    public Sprite? icon;
}

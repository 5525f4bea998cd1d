using Flume.Engine.Core;

/// <summary>Marks the object that holds the coins laid above the track.</summary>
public class TopCoinContainer : Behaviour
{
}

using Flume.Engine.Core;

/// <summary>The component on the root of every floatie model: whose floatie it is.</summary>
public class TransportBuoy : Behaviour
{
    /// <summary>The floatie belongs to a bot.</summary>
    public bool isAi;

    public CharController? charController;
}

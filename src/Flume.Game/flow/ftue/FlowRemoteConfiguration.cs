namespace Velnor.Features.FTUE;

/// <summary>Remote text that overwrites the first-time-flow table; empty keeps the designer's rows.</summary>
public class FlowRemoteConfiguration
{
    public string Json = "";
}

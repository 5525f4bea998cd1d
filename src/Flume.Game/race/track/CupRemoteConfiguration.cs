/// <summary>Remote text that overwrites the designer's cup series when the cups load; empty keeps the designer's.</summary>
public class CupRemoteConfiguration
{
    public string Json = "";
}

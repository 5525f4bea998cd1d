/// <summary>Whether the legacy transport shop is offered and from which level.</summary>
public class TransportShopConfig
{
    public bool Enabled = false;
    public int FirstTimeAppearance;

    public TransportShopConfig()
    {
        FirstTimeAppearance = 2;
    }
}

using Flume.Engine.Rendering;

/// <summary>Designer data: the picture that stands for a currency, used by the fly-to-bar particles.</summary>
[Serializable]
public class CurrencyView
{
    public CurrencyType Type;
    public Texture? Icon;
}

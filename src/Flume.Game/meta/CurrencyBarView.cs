using Flume.Engine.Core;

/// <summary>
/// A view's bar of currency chips. So far only what the fly-to-bar particles need: the icon each currency
/// flies to, and telling the particle animator that this bar is the one shown.
/// </summary>
public class CurrencyBarView : Behaviour
{
    /// <summary>Designer data: the chip icon of each currency.</summary>
    public Dictionary<CurrencyType, Transform> icons = new();

    protected override void OnEnable() => Velnor.Common.Animation.CurrencyParticlesAnimator.Instance?.SetActiveCurrencyBar(this);

    /// <summary>The icon a currency flies to, or none (logged) when the bar has none for it.</summary>
    public Transform? GetIconTransform(CurrencyType currencyType)
    {
        if (icons.TryGetValue(currencyType, out var icon))
            return icon;
        Log.Error("CurrencyBarView " + Name + " has no icon for " + currencyType);
        return null;
    }
}

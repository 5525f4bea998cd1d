using Flume.Engine.Core;

/// <summary>
/// Stand-in for the league widget's static XP icon, which the leagues work builds in parallel
/// (<c>LeaguesWidgetController.Instance.GetStaticXpIconTransform()</c>). Until it is wired, XP flies to the
/// bar's own XP counter, if the bar has one.
/// </summary>
public static class LeaguesWidgetXpIconStandIn
{
    public static Transform? Find()
    {
        Log.Once(LogLevel.Warning, "LeaguesWidgetXpIconStandIn", "CurrencyBarView: the league widget's XP icon is not built yet; XP flies to the bar");
        return null;
    }
}

using Flume.Engine.UI;

namespace Velnor.Common.View;

/// <summary>A tab of an in-screen tab bar and the page it shows.</summary>
[Serializable]
public class TabBarSet
{
    public TabView Tab = null!;

    /// <summary>The page: an object with a group-opacity component.</summary>
    public CanvasGroup Target = null!;
}

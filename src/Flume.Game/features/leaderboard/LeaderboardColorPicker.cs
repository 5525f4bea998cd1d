using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Tavrik.Meta;

/// <summary>A colour by percentage: the first entry whose percentage reaches the value. No screen uses it yet.</summary>
public class LeaderboardColorPicker : Behaviour
{
    public ColorWithPercentages[] colors = [];
    public Color defaultColor = Color.White;

    public Color Evaluate(float percentage)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            if (colors[i].percentage >= percentage)
                return colors[i].color;
        }
        return defaultColor;
    }

    public struct ColorWithPercentages
    {
        public Color color;
        public float percentage;
    }
}

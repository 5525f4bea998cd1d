/*
 * Pushes each setting straight to the labels and remembers nothing, so a label added to the list
 * later keeps its own look until the next call.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

/// <summary>One text setting applied to a group of labels, in list order.</summary>
public class MultiText : Behaviour
{
    /// <summary>
    /// Entries must not be null, as the setters use them unchecked; an empty list makes them do
    /// nothing.
    /// </summary>
    public List<Label> texts = new();

    public void SetText(string text)
    {
        for (int i = 0; i < texts.Count; i++)
            texts[i].Text = text;
    }

    public void SetColor(Color color)
    {
        for (int i = 0; i < texts.Count; i++)
            texts[i].Color = color;
    }

    public void SetFontSize(float size)
    {
        for (int i = 0; i < texts.Count; i++)
            texts[i].FontSize = size;
    }

    public void SetFontStyle(FontStyle style)
    {
        for (int i = 0; i < texts.Count; i++)
            texts[i].FontStyle = style;
    }

    public void SetFontWeight(FontWeight weight)
    {
        for (int i = 0; i < texts.Count; i++)
            texts[i].FontWeight = weight;
    }
}

namespace Velnor.Common.Utils;

/// <summary>The designers' editor previews the picture a field holds, with a tooltip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ImagePreviewAttribute : Attribute
{
    public ImagePreviewAttribute(string tooltip)
    {
        Tooltip = tooltip;
    }

    public string Tooltip { get; }
}

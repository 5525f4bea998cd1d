namespace Flume.Engine.UI;

/// <summary>Sizes a component asks of a layout group or size fitter; a negative flexible size means none.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }
}

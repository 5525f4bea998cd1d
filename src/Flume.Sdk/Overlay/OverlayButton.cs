namespace Flume.Sdk.Overlay;

/// <summary>One button of an overlay: the label to show and the action to press.</summary>
public readonly record struct OverlayButton(OverlayAction Action, string Label);

namespace Flume.Sdk.Overlay;

/// <summary>What a button of an overlay does when the view presses it.</summary>
public enum OverlayAction
{
    Close,
    Confirm,
    Cancel,
    Fail,
    Accept,
    Decline,
    Retry,
}

namespace Flume.Sdk.Debugging;

/// <summary>The four kinds of line a debug page offers.</summary>
public enum DebugEntryKind
{
    Label,
    RefreshedLabel,
    Button,
    InputButton,
}

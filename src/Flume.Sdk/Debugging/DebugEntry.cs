using Flume.Engine.Core;

namespace Flume.Sdk.Debugging;

/// <summary>
/// One line of a debug page. The view shows <see cref="Text"/> (a label, or a button's caption), an input
/// field bound to <see cref="Input"/> for input buttons, and calls <see cref="Press"/> on a click.
/// </summary>
public sealed class DebugEntry
{
    private readonly Func<string>? refresh;
    private readonly Action? action;
    private readonly Action<string>? inputAction;

    private DebugEntry(DebugEntryKind kind, string text, Func<string>? refresh, Action? action, Action<string>? inputAction, string input)
    {
        Kind = kind;
        Text = text;
        this.refresh = refresh;
        this.action = action;
        this.inputAction = inputAction;
        Input = input;
        DefaultInput = input;
    }

    public DebugEntryKind Kind { get; }

    /// <summary>The label's text or the button's caption; a refreshed label's last refreshed text.</summary>
    public string Text { get; private set; }

    /// <summary>The input field's text, edited by the view; starts as <see cref="DefaultInput"/>.</summary>
    public string Input { get; set; }

    public string DefaultInput { get; }

    internal static DebugEntry Label(string text) => new(DebugEntryKind.Label, text, null, null, null, "");

    internal static DebugEntry Refreshed(Func<string> text) => new(DebugEntryKind.RefreshedLabel, "", text, null, null, "");

    internal static DebugEntry Button(string text, Action action) => new(DebugEntryKind.Button, text, null, action, null, "");

    internal static DebugEntry InputButton(string text, string defaultInput, Action<string> action) =>
        new(DebugEntryKind.InputButton, text, null, null, action, defaultInput);

    /// <summary>Runs the button's action (with the input for input buttons); labels do nothing.</summary>
    public void Press()
    {
        try
        {
            action?.Invoke();
            inputAction?.Invoke(Input ?? "");
        }
        catch (Exception e)
        {
            Log.Exception(e, "debug panel button '" + Text + "'");
        }
    }

    /// <summary>Asks a refreshed label for its text again.</summary>
    public void Refresh()
    {
        if (refresh == null)
            return;
        try
        {
            Text = refresh() ?? "";
        }
        catch (Exception e)
        {
            Text = "(error)";
            Log.Once(LogLevel.Warning, "debug-label:" + e.GetType().FullName, "debug panel label failed: " + e.Message);
        }
    }
}

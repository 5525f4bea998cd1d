namespace Flume.Sdk.Debugging;

/// <summary>
/// A custom page of the debug panel. A game page derives from it and fills itself in <see cref="Setup"/>,
/// which the panel calls once, when the page is added.
/// </summary>
public abstract class DebugScreen
{
    private readonly List<DebugEntry> entries = new();

    protected DebugScreen(string title, int order)
    {
        Title = title;
        Order = order;
    }

    public string Title { get; }

    /// <summary>Pages are listed by this, lowest first.</summary>
    public int Order { get; }

    public IReadOnlyList<DebugEntry> Entries => entries;

    internal bool IsSetUp { get; private set; }

    internal void RunSetup()
    {
        IsSetUp = true;
        Setup();
        RefreshLabels();
    }

    internal void RefreshLabels()
    {
        for (int i = 0; i < entries.Count; i++)
            entries[i].Refresh();
    }

    /// <summary>Adds the page's entries.</summary>
    protected abstract void Setup();

    protected void AddLabel(string text) => entries.Add(DebugEntry.Label(text));

    /// <summary>A label whose text <paramref name="text"/> gives again while the panel is open.</summary>
    protected void AddRefreshedLabel(Func<string> text) => entries.Add(DebugEntry.Refreshed(text));

    protected void AddButton(string text, Action action) => entries.Add(DebugEntry.Button(text, action));

    /// <summary>A button with an input field; the action receives the field's text.</summary>
    protected void AddButton(string text, string defaultInput, Action<string> action) =>
        entries.Add(DebugEntry.InputButton(text, defaultInput, action));
}

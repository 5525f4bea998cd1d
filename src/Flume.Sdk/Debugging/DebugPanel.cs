using Flume.Engine.Core;

namespace Flume.Sdk.Debugging;

/// <summary>
/// The developer panel: pages of labels and buttons, listed by order. It exists only in developer builds;
/// elsewhere pages are refused and it never opens. While open, refreshed labels update a few times a second
/// on unscaled time.
/// </summary>
public sealed class DebugPanel
{
    private const float RefreshSeconds = 0.25f;

    private readonly List<DebugScreen> pages = new();
    private float refreshWait;

    internal DebugPanel(bool available)
    {
        IsAvailable = available;
    }

    /// <summary>Whether this is a developer build with a panel at all.</summary>
    public bool IsAvailable { get; }

    public bool IsOpen { get; private set; }

    /// <summary>The pages, lowest order first (pages of equal order in the order they were added).</summary>
    public IReadOnlyList<DebugScreen> Pages => pages;

    /// <summary>Raised when the panel opens or closes, or a page is added.</summary>
    public event Action? Changed;

    /// <summary>Adds a page and sets it up; ignored outside developer builds.</summary>
    public void AddScreen(DebugScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!IsAvailable || pages.Contains(screen))
            return;
        try
        {
            screen.RunSetup();
        }
        catch (Exception e)
        {
            Log.Exception(e, "debug page '" + screen.Title + "' setup");
        }
        int index = pages.Count;
        while (index > 0 && pages[index - 1].Order > screen.Order)
            index--;
        pages.Insert(index, screen);
        Notify();
    }

    public void Open()
    {
        if (!IsAvailable || IsOpen)
            return;
        IsOpen = true;
        RefreshAll();
        Notify();
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        Notify();
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    internal void Update(float unscaledSeconds)
    {
        if (!IsOpen)
            return;
        refreshWait -= unscaledSeconds;
        if (refreshWait > 0f)
            return;
        RefreshAll();
    }

    private void RefreshAll()
    {
        refreshWait = RefreshSeconds;
        for (int i = 0; i < pages.Count; i++)
            pages[i].RefreshLabels();
    }

    private void Notify()
    {
        if (Changed != null)
            SdkScheduler.Invoke(Changed, "debug panel");
    }
}

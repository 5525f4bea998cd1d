namespace Flume.Sdk.Ads;

/// <summary>A simulated ad surface that is only shown or hidden (banner, privacy banner, cross-promotion).</summary>
public sealed class AdToggle
{
    internal AdToggle(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsShown { get; private set; }

    /// <summary>Raised with the new state when it changes; the view shows or hides the strip.</summary>
    public event Action<bool>? Changed;

    public void Show() => Set(true);

    public void Hide() => Set(false);

    private void Set(bool shown)
    {
        if (IsShown == shown)
            return;
        IsShown = shown;
        SdkScheduler.Invoke(Changed, shown, Name);
    }
}

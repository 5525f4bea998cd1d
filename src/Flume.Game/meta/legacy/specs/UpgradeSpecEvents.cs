/// <summary>The stat upgrade buttons' notices; the lazy start and the new coins have no raiser.</summary>
public static class UpgradeSpecEvents
{
    public static Action<UpgradeSpecButtonController.ButtonType>? OnUpgradePerformed;
    public static Action? OnLazyInitialization;
    public static Action? OnNewCoinsAdded;

    public static void CallUpgradePerformed(UpgradeSpecButtonController.ButtonType buttonType) => OnUpgradePerformed?.Invoke(buttonType);

    public static void CallLazyInitialization() => OnLazyInitialization?.Invoke();

    public static void CallNewCoinsAdded() => OnNewCoinsAdded?.Invoke();
}

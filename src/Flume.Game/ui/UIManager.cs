using Flume.Engine.Core;
using Velnor.UISystem.Transitions;

namespace Velnor.UISystem;

/// <summary>
/// The registry of screens and popups and the only place that opens them by type. At most one screen is
/// current (it sits alone on the stack: every opening pops the one before) and at most one popup (the
/// popup slot). Its object also runs the routines that must outlive the views that start them.
/// </summary>
public class UIManager : SingletonMB<UIManager>
{
    private readonly Dictionary<Type, UIScreen> screenCache = new();
    private readonly Dictionary<Type, UIPopup> popupCache = new();
    private readonly Stack<UIScreen> screenStack = new();
    private UIPopup? currentPopup;

    public event Action<UIScreen>? OnScreenOpened;

    public event Action<UIScreen>? OnScreenClosed;

    public event Action<UIPopup>? OnPopupOpened;

    public event Action<UIPopup>? OnPopupClosed;

    /// <summary>False until the manager's first frame; never cleared.</summary>
    public bool IsInitialized { get; private set; }

    public UIScreen? CurrentScreen => screenStack.Count > 0 ? screenStack.Peek() : null;

    public UIPopup? CurrentPopup => currentPopup;

    /// <summary>How many screens are on the stack (never more than one through these operations).</summary>
    public int ScreenStackCount => screenStack.Count;

    protected override void Start() => IsInitialized = true;

    public void AddToScreenCache<T>(Type type, T screen) where T : UIScreen => screenCache.TryAdd(type, screen);

    public void AddToPopupCache<T>(Type type, T popup) where T : UIPopup => popupCache.TryAdd(type, popup);

    public T? GetScreen<T>() where T : UIScreen => Lookup<T, UIScreen>(screenCache, "Screen of type {0} not found in scene.");

    public T? GetPopup<T>() where T : UIPopup => Lookup<T, UIPopup>(popupCache, "Popup of type {0} not found in scene.");

    /// <summary>Opens a screen; the current one leaves with its own out transition and these parameters.</summary>
    public UIScreen OpenScreen(UIScreen screen, UITransitionParams? transitionParams)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screenStack.Count > 0)
        {
            var top = screenStack.Peek();
            if (top == screen)
                return screen;
            screenStack.Pop();
            top.Close(true, transitionParams);
            OnScreenClosed?.Invoke(top);
        }
        screenStack.Push(screen);
        screen.PreOpen();
        screen.Open(true, transitionParams);
        OnScreenOpened?.Invoke(screen);
        return screen;
    }

    /// <summary>Opens the screen registered (or found) for T; none, with nothing closed, when there is none.</summary>
    public T? OpenScreen<T>(UITransitionParams? transitionParams) where T : UIScreen
    {
        var screen = GetScreen<T>();
        return screen == null ? null : OpenScreen(screen, transitionParams) as T;
    }

    /// <summary>Opens the popup for T in the popup slot, closing the current one first (even when it is the same).</summary>
    public T? OpenPopup<T>(UITransitionParams? transitionParams) where T : UIPopup
    {
        var popup = GetPopup<T>();
        if (popup == null)
            return null;
        if (currentPopup != null)
            ClosePopup(currentPopup);
        currentPopup = popup;
        popup.PreOpen();
        popup.Open(true, transitionParams);
        OnPopupOpened?.Invoke(popup);
        return popup;
    }

    public void ClosePopup(UIPopup popup)
    {
        if (popup == null || popup != currentPopup)
            return;
        popup.Close(true, null);
        currentPopup = null;
        OnPopupClosed?.Invoke(popup);
    }

    /// <summary>Goes back to the screen below the current one; with the one-deep stack it never acts.</summary>
    public void Back()
    {
        if (screenStack.Count < 2)
            return;
        var top = screenStack.Pop();
        top.Close(true, null);
        OnScreenClosed?.Invoke(top);
        var next = screenStack.Peek();
        next.PreOpen();
        next.Open(true, null);
        OnScreenOpened?.Invoke(next);
    }

    /// <summary>Closes the current screen with its transition and leaves none current; any other screen is left alone.</summary>
    public void CloseCurrentScreen(UIScreen screen, UITransitionParams? transitionParams)
    {
        if (screenStack.Count == 0 || screenStack.Peek() != screen)
            return;
        screenStack.Pop();
        screen.Close(true, transitionParams);
        OnScreenClosed?.Invoke(screen);
    }

    /// <summary>Closes the current popup (with its transition) and every screen (without); neither is current after.</summary>
    public void Clean()
    {
        if (currentPopup != null)
            ClosePopup(currentPopup);
        while (screenStack.Count > 0)
        {
            var screen = screenStack.Pop();
            screen.Close(false, null);
            OnScreenClosed?.Invoke(screen);
        }
    }

    private T? Lookup<T, TBase>(Dictionary<Type, TBase> cache, string notFound) where T : class where TBase : UIView
    {
        if (cache.TryGetValue(typeof(T), out var cached))
            return cached as T;
        var found = (Host ?? GameHost.Current)?.FindObjectOfType<T>();
        if (found is not TBase view)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, notFound, typeof(T).FullName));
            return null;
        }
        cache[typeof(T)] = view;
        return found;
    }
}

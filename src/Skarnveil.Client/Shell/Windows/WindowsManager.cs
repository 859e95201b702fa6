using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Shell.Windows;

/// <summary>The stack of open windows. Every screen and popup is opened and closed through it.</summary>
public sealed class WindowsManager : Component
{
    private readonly List<GameWindow> openWindows = [];

    // The windows that the stack put in the tree itself, each with the type or reference that it was made from.
    private readonly Dictionary<GameWindow, object?> automaticallyLoadedWindows = [];
    private bool isUnloading;
    private FocusRing? focusRing;

    public WindowsManager()
    {
        Host.Scope.Set(this);
        Popup = new SharedPopup(this);
    }

    /// <summary>Tells whether it was a tab that changed, the current window, and its tab.</summary>
    public event Action<bool, GameWindow?, WindowTabBase?>? OnWindowOrTabChanged;

    /// <summary>Raised for every opening, with the window that was current before, the opened one and its data.</summary>
    public event Action<GameWindow?, GameWindow, object?>? WindowOpened;

    public static WindowsManager Instance => ClientScope.Current.Get<WindowsManager>();

    /// <summary>The window that has the player's attention, and the only one that hears Escape.</summary>
    public GameWindow? CurrentWindow { get; private set; }

    /// <summary>What the stack falls back to when nothing else is open.</summary>
    public GameWindow? BaseMenu { get; private set; }

    public int OpenWindowsCount => openWindows.Count;

    /// <summary>Where the windows of each placement go.</summary>
    public WindowAnchors Anchors { get; } = new();

    internal SharedPopup Popup { get; }

    /// <summary>
    /// Opens the one window of a class, which is made if need be and destroyed when it closes. The window is handed
    /// the services that its constructor names (<see cref="ScopeMaking"/>).
    /// </summary>
    public T OpenWindow<T>(object? data = null, bool closeAll = false, GameWindowOptions? options = null)
        where T : GameWindow => (T)OpenMade(typeof(T), Host.Scope.Make<T>, data, closeAll, options)!;

    /// <summary>Opens a new window of the template with an id.</summary>
    public GameWindow? OpenWindow(
        string? templateId,
        object? data = null,
        bool closeAll = false,
        GameWindowOptions? options = null
    ) => OpenWindow(new ComponentReference<GameWindow>(templateId), data, closeAll, options);

    public GameWindow? OpenWindow(
        ComponentReference<GameWindow> reference,
        object? data = null,
        bool closeAll = false,
        GameWindowOptions? options = null
    )
    {
        var templates = Host.Scope.GetOrMake<Templates>();
        if (templates.Has(reference.Id))
            return OpenMade(reference, () => templates.Make<GameWindow>(reference.Id), data, closeAll, options);
        CustomDebug.LogError($"[ERROR] Trying to load a window but can't find the downloadable {reference}");
        return null;
    }

    /// <summary>A window without a parent becomes the stack's, and is destroyed when it closes; any other is only hidden.</summary>
    public void OpenWindow(
        GameWindow? window,
        object? data = null,
        bool closeAll = false,
        GameWindowOptions? options = null
    )
    {
        if (window is not { IsAlive: true })
        {
            CustomDebug.LogError("[ERROR] Trying to open a null menu");
            return;
        }
        var previous = CurrentWindow;
        if (closeAll)
            CloseAllBut(window);
        if (window.Parent is null)
        {
            automaticallyLoadedWindows.TryAdd(window, null);
            Anchors.Place(window);
        }
        else if (window.Parent is WindowHolder)
            window.SiblingIndex = int.MaxValue;

        if (window.Type == WindowType.Fullscreen)
            HideAllWindows();
        else if (CurrentWindow is { IsAlive: true, Active: true } below)
            below.ToBackground();
        SetCurrentWindow(window);
        if (openWindows.LastOrDefault() != window)
            openWindows.Add(window);
        window.Stack = this;
        window.TryOpen(data, options);
        WindowOpened?.Invoke(previous, window, data);
    }

    /// <summary>Closes without a sound; <see cref="GameWindow.Close"/> is the usual way. The base menu is only hidden.</summary>
    public void CloseWindow(GameWindow? window)
    {
        if (window is null)
            return;
        window.Hide();
        if (window == BaseMenu)
            return;
        openWindows.RemoveAll(entry => entry == window);
        if (automaticallyLoadedWindows.Remove(window))
            window.Destroy();

        // Asked only now, because a listener of the hiding may have opened another window.
        if (!isUnloading && (window == CurrentWindow || openWindows.Count == 0))
            ShowPreviousWindow();
    }

    public void CloseWindow<T>()
        where T : GameWindow => CloseWindow(GetOpenWindow<T>());

    public T? GetOpenWindow<T>()
        where T : GameWindow => GetOpenWindows<T>().FirstOrDefault();

    public IEnumerable<T> GetOpenWindows<T>()
        where T : GameWindow => openWindows.OfType<T>().Where(window => window.IsAlive);

    /// <summary>Brings the window of a class up to date, only while it is the one in front.</summary>
    public void RefreshWindow<T>()
        where T : GameWindow
    {
        if (CurrentWindow is T { IsAlive: true } window)
            window.ToFocus();
    }

    public GameWindow? GetLastOpenMainWindow() =>
        openWindows.FindLast(window => window is { IsAlive: true, Type: WindowType.Fullscreen });

    public void CloseAllWindows()
    {
        var closing = openWindows.ToList();
        foreach (var window in Enumerable.Reverse(closing).Where(window => window.IsAlive))
            window.Close();

        // A covered window ignores Close, and once off the list nothing else would ever destroy it.
        foreach (var window in closing.Where(window => !window.Active && window != BaseMenu))
        {
            if (automaticallyLoadedWindows.Remove(window))
                window.Destroy();
        }
        openWindows.Clear();
    }

    /// <summary>The windows stay in the list, and come back as those above them close.</summary>
    public void HideAllWindows()
    {
        foreach (var window in openWindows.Append(BaseMenu).ToList())
        {
            if (window is { IsAlive: true, CurrentState: not WindowState.Closed })
                window.Hide();
        }
    }

    public void ShowPreviousWindow()
    {
        openWindows.RemoveAll(window => !window.IsAlive);
        if (openWindows is not [.., var top])
        {
            SetCurrentWindow(BaseMenu);
            ShowMainMenu();
            return;
        }
        if (top.Type == WindowType.Popup)
            GetLastOpenMainWindow()?.UnHide();
        SetCurrentWindow(top);
        top.TryOpen();
    }

    /// <summary>Also empties the list, without closing what is in it.</summary>
    public void SetBaseMenu(GameWindow? menu)
    {
        CustomDebug.Log("Update base menu");
        BaseMenu = menu;
        openWindows.Clear();
    }

    public void ShowMainMenu()
    {
        if (BaseMenu is { IsAlive: true })
            OpenWindow(BaseMenu);
    }

    /// <summary>Closes and forgets every window of the scene that is being left. None is brought back on the way.</summary>
    public void SceneUnloadOperations()
    {
        isUnloading = true;
        try
        {
            Popup.Discard();
            CloseAllWindows();
        }
        finally
        {
            isUnloading = false;
            foreach (var window in automaticallyLoadedWindows.Keys)
                window.Destroy();
            automaticallyLoadedWindows.Clear();
            (CurrentWindow as GameWindowWithTabs)?.OnTabChanged -= ReportTab;
            (BaseMenu, CurrentWindow) = (null, null);
        }
    }

    protected override void Update()
    {
        focusRing ??= Host.Persistent.Add(new FocusRing());
        // Not silenced while input is off, because an error must still be answered.
        if (TolvaneInput.IsEditingInputField || CurrentWindow is not { IsAlive: true } window || !window.IsOpen())
            return;
        KeyboardSelection.Follow(window);
        if (Host.Input.WasPressed(Key.Escape))
            window.ESCPressed();
    }

    private GameWindow? OpenMade(
        object source,
        Func<GameWindow?> make,
        object? data,
        bool closeAll,
        GameWindowOptions? options
    )
    {
        var window =
            automaticallyLoadedWindows.FirstOrDefault(made => source.Equals(made.Value) && made.Key.IsAlive).Key
            ?? make();
        if (window is null)
        {
            CustomDebug.LogError($"[ERROR] Error loading game window {source}");
            return null;
        }
        automaticallyLoadedWindows[window] = source;
        OpenWindow(window, data, closeAll, options);
        return window;
    }

    /// <summary>Closes the window that is about to open as well, but does not destroy it.</summary>
    private void CloseAllBut(GameWindow opening)
    {
        var isOwned = automaticallyLoadedWindows.Remove(opening, out var source);
        CloseAllWindows();
        if (isOwned)
            automaticallyLoadedWindows[opening] = source;
    }

    private void SetCurrentWindow(GameWindow? window)
    {
        (CurrentWindow as GameWindowWithTabs)?.OnTabChanged -= ReportTab;
        CurrentWindow = window;
        if (window is GameWindowWithTabs tabbed)
            tabbed.OnTabChanged += ReportTab;
        else
            OnWindowOrTabChanged?.Invoke(false, window, null);
    }

    private void ReportTab(WindowTabBase? tab) => OnWindowOrTabChanged?.Invoke(true, CurrentWindow, tab);
}

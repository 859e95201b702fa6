namespace Skarnveil.Client.Shell.Windows;

/// <summary>A window that shows one of its tabs at a time. Its body holds the <see cref="TabButtons"/> and the <see cref="TabHolder"/>.</summary>
public class GameWindowWithTabs : GameWindow
{
    private readonly List<WindowTabBase> tabs = [];
    private bool initialized;

    public GameWindowWithTabs(WindowType type = WindowType.Fullscreen, Axis barAxis = Axis.Horizontal)
        : base(type)
    {
        TabButtons = new TabButtons(barAxis, ChangeTab);
        OnTabChanged += TabButtons.UpdateTab;
    }

    /// <summary>Raised on every change of tab, on the choice of the first, and whenever the window regains the focus.</summary>
    public event Action<WindowTabBase?>? OnTabChanged;

    public TabButtons TabButtons { get; }

    public Widget TabHolder { get; } = Stack().Flexible();

    public IReadOnlyList<WindowTabBase> Tabs => tabs;

    /// <summary>It is remembered while the window is closed.</summary>
    public WindowTabBase? CurrentTab { get; private set; }

    /// <summary>Adds a tab whose button shows a term.</summary>
    public T AddTab<T>(string term, T tab, string? icon = null)
        where T : WindowTabBase
    {
        CreateTab(term, icon, tab).Toggle.Label?.SetTerm(term);
        return tab;
    }

    /// <summary>Adds a tab whose button shows its name as it is given.</summary>
    public (T Tab, TolvaneToggle Toggle) CreateTab<T>(string tabName, string? icon, T tab)
        where T : WindowTabBase
    {
        tabs.Add(TabHolder.Add(tab.Shown(false)));
        var toggle = TabButtons.AddTabButton(tab, tabName, icon);
        if (initialized)
            tab.Setup(this);
        return (tab, toggle);
    }

    public void DestroyTab(WindowTabBase tab)
    {
        tabs.Remove(tab);
        TabButtons.RemoveTabButton(tab);
        tab.Destroy();
        if (CurrentTab == tab)
            CurrentTab = null;
    }

    /// <summary>The last tab of exactly this class or, without one, the first that derives from it.</summary>
    public WindowTabBase? GetTab(Type type) =>
        tabs.FindLast(tab => tab.GetType() == type) ?? tabs.Find(type.IsInstanceOfType);

    public TTab? GetTab<TTab>()
        where TTab : WindowTabBase => GetTab(typeof(TTab)) as TTab;

    public TTab? ChangeTab<TTab>()
        where TTab : WindowTabBase
    {
        var tab = GetTab<TTab>();
        if (tab is not null)
            ChangeTab(tab);
        return tab;
    }

    /// <summary>A change to the current tab opens it again.</summary>
    public void ChangeTab(WindowTabBase? tab)
    {
        var isAnother = tab is null || tab != CurrentTab;
        if (isAnother)
            CurrentTab?.CloseTab();
        CurrentTab = tab;
        tab?.TryOpenTab();
        if (isAnother)
            OnTabChange();
        OnTabChanged?.Invoke(CurrentTab);
    }

    public override void Open()
    {
        if (!initialized)
        {
            SetupTabs();
            initialized = true;
        }
        OpenTabs();
    }

    public override void ToFocus()
    {
        CurrentTab?.ToFocus();
        OnTabChanged?.Invoke(CurrentTab);
    }

    /// <summary>A tab may take Escape first, for a panel of its own that is open.</summary>
    public override void ESCPressed()
    {
        if (CurrentTab?.TakeEscape() != true)
            base.ESCPressed();
    }

    public override void Close()
    {
        base.Close();
        if (CurrentTab is { Active: true })
            CurrentTab.CloseTab();
    }

    public void OpenTabs()
    {
        if (tabs.Count == 0)
            return;
        if (CurrentTab is null)
        {
            CurrentTab = GetStartingTab();
            OnTabChanged?.Invoke(CurrentTab);
        }
        CurrentTab?.TryOpenTab();
    }

    /// <summary>The current tab stays current.</summary>
    public void ForceCloseTabs()
    {
        CurrentTab?.CloseTab();
        tabs.ForEach(tab => tab.Toggle(false));
    }

    protected virtual void SetupTabs()
    {
        tabs.ToList().ForEach(tab => tab.Setup(this));
        ForceCloseTabs();
    }

    protected virtual WindowTabBase? GetStartingTab() =>
        (WindowOptions is GameWindowWithTabsOptions { StartingTabType: { } type } ? GetTab(type) : null)
        ?? tabs.FirstOrDefault();

    /// <summary>Runs after a change to another tab.</summary>
    protected virtual void OnTabChange() { }
}

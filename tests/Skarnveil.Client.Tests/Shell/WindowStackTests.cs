/*
 * Checks the stack of windows: what happens to a window when another covers it, which one comes
 * back, and how closing, Escape, references and tabs behave. Most tests open Probe windows, which
 * write their open and focus calls into the shared list, so that the order of events can be
 * compared as text. The tab test uses Page in the same way, with each page keeping its own record.
 */
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Tests.Shell;

public sealed class WindowStackTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly List<string> calls = [];
    private readonly WindowsManager windows;

    public WindowStackTests()
    {
        Game.AddServices(client.Host);
        windows = WindowsManager.Instance;
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// A fullscreen window closes the one below, which therefore has to be opened again and then
    /// focused. A popup leaves it active in the background, so it only regains focus.
    /// </summary>
    [Theory]
    [InlineData(WindowType.Fullscreen, WindowState.Closed, "a open, a focus")]
    [InlineData(WindowType.Popup, WindowState.Background, "a focus")]
    public void The_window_below_is_covered_and_comes_back(WindowType above, WindowState covered, string comeback)
    {
        var (a, b) = (Open("a"), Open("b", above));
        Assert.Equal((covered, above == WindowType.Popup), (a.CurrentState, a.Active));

        // Drops the calls made while opening, so that only the comeback is compared.
        calls.Clear();
        b.Close();

        Assert.Equal(comeback, string.Join(", ", calls));
        Assert.Same(a, windows.CurrentWindow);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_window_that_is_listed_twice_stays_closed()
    {
        // This window was added to the host before it was opened. Closing it only switches it off,
        // whereas a window first handed over by OpenWindow is destroyed.
        var standing = client.Add(new Probe("standing", WindowType.Fullscreen, calls));
        windows.OpenWindow(standing);
        var other = Open("other");
        // The window now has an entry below "other" and one above it. Closing "other" must not
        // bring it back through the lower entry.
        windows.OpenWindow(standing);

        standing.Close();
        other.Close();

        Assert.Equal((true, false), (standing.IsAlive, standing.Active));
        Assert.Null(windows.CurrentWindow);
    }

    [Fact]
    public void Closing_all_leaves_only_the_new_window_and_the_base_menu_returns_after_it()
    {
        var menu = client.Add(new Probe("menu", WindowType.Fullscreen, calls));
        windows.SetBaseMenu(menu);
        windows.ShowMainMenu();
        GameWindow[] earlier = [Open("a"), Open("b", WindowType.Popup)];

        windows.OpenWindow<Tabbed>(closeAll: true);
        // The second call must also close the window that the first one opened, though both are of
        // the same type.
        var last = windows.OpenWindow<Tabbed>(closeAll: true);
        // The count is 1 because the base menu, now inactive, is not counted; it returns once the
        // last window closes.
        Assert.Equal((1, true, false), (windows.OpenWindowsCount, last.IsAlive, menu.Active));
        Assert.DoesNotContain(earlier, window => window.IsAlive);

        last.Close();
        Assert.True(menu.IsOpen());
    }

    [Fact]
    public void Escape_closes_only_the_current_window_and_not_while_input_is_off()
    {
        var (a, b) = (Open("a"), Open("b", WindowType.Popup));
        // Both windows accept Escape, so only their place in the stack can keep "a" open.
        a.CloseOnESC = b.CloseOnESC = true;

        EventSystemController.Toggle(false, this);
        client.Tap(Key.Escape);
        Assert.True(b.IsOpen());

        EventSystemController.Toggle(true, this);
        client.Tap(Key.Escape);
        Assert.Equal((true, false), (a.IsOpen(), b.IsAlive));
    }

    [Fact]
    public void A_reference_keeps_one_window_and_an_unknown_id_opens_nothing()
    {
        Templates.Current.Register("tabs", () => new Tabbed());
        var reference = new ComponentReference<GameWindow>("tabs");

        // The second call has to find the window that the first one opened, and not build another
        // from the template.
        Assert.Same(windows.OpenWindow(reference), windows.OpenWindow(reference));
        Assert.Null(windows.OpenWindow("nothing"));
        Assert.Contains("nothing", Assert.Single(client.TakeErrors()));
    }

    [Fact]
    public void A_closed_window_fades_from_sight_though_it_is_gone()
    {
        // The number of things drawn with no window open, to which the count has to return once
        // the fade is over.
        var empty = client.Host.Draw().Count;
        var window = windows.OpenWindow<Tabbed>();
        client.Run(0.5);

        window.Close();
        client.Step();
        Assert.True(client.Host.Draw().Count > empty);
        client.Run(0.5);
        Assert.Equal(empty, client.Host.Draw().Count);
    }

    [Fact]
    public void Tabs_start_where_the_options_say_follow_the_first_click_and_are_remembered()
    {
        // Starting on the second tab shows that the option was used and not simply the order of
        // creation.
        var window = windows.OpenWindow<Tabbed>(
            options: new GameWindowWithTabsOptions { StartingTabType = typeof(SecondPage) }
        );
        var (first, second) = ((Page)window.Tabs[0], (Page)window.Tabs[1]);
        var reported = new List<WindowTabBase?>();
        // Subscribed after the window opened, so only the click is reported.
        windows.OnWindowOrTabChanged += (_, _, tab) => reported.Add(tab);
        Assert.True(window.TabButtons.Options[second].IsOn);

        client.Click("first");
        Assert.Equal([first], reported);
        // The first page has "open" once, so it was set up at the start but not opened until it
        // was clicked.
        Assert.Equal(("setup open", "setup open close"), (first.Life, second.Life));

        // A fullscreen cover closes the tabbed window and brings it back. The page clicked last is
        // opened again, not the starting one from the options.
        Open("cover").Close();
        Assert.Equal(("setup open open", true, false), (first.Life, first.Active, second.Active));
    }

    private Probe Open(string name, WindowType type = WindowType.Fullscreen)
    {
        var window = new Probe(name, type, calls);
        windows.OpenWindow(window);
        return window;
    }

    /// <summary>
    /// Open and ToFocus only record the call and do not go on to the base class.
    /// </summary>
    private sealed class Probe(string name, WindowType type, List<string> calls) : GameWindow(type)
    {
        public override void Open() => calls.Add($"{name} open");

        public override void ToFocus() => calls.Add($"{name} focus");
    }

    private sealed class Tabbed : GameWindowWithTabs
    {
        public Tabbed()
        {
            CreateTab("first", null, new Page());
            CreateTab("second", null, new SecondPage());
            Body = Kit.Column(TabButtons, TabHolder);
        }
    }

    private class Page : WindowTabBase
    {
        public string Life { get; private set; } = "";

        protected override void OnSetup() => Life += "setup";

        protected override void OnOpen() => Life += " open";

        protected override void OnClose() => Life += " close";
    }

    /// <summary>
    /// A type of its own, so that StartingTabType can tell this page from the first.
    /// </summary>
    private sealed class SecondPage : Page;
}

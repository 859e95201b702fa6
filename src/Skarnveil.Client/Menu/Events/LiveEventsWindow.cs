namespace Skarnveil.Client.Menu.Events;

/// <summary>The window behind the menu's tile of live events: a tab for each of its running children.</summary>
[Template("LiveEventsWindow")]
public sealed class LiveEventsWindow : BaseParentEventWindow
{
    private readonly WindowHeaderWithBackButton header;

    public LiveEventsWindow()
    {
        header = new WindowHeaderWithBackButton("Events/LiveEvents/Title", Close);
        header.Add(TabButtons);
        Add(Stack().On(Theme.Window with { Cut = 0, Shadow = 0, HasInlay = false }).Fill());
        // Which wins score is said once, for all of the window's events.
        var wins = Caption("Events/LiveEvents/Wins").Centred();
        Body = Column(header.High(84), wins, TabHolder.Flexible()).Spaced(Theme.Gap).Padded(48, 28).Fill();
        CloseOnESC = true;
    }

    /// <summary>
    /// The first tab is the one whose button leads the bar: the child of the highest priority, which each new tab's
    /// button goes before. A window asked for another tab opens on that one.
    /// </summary>
    protected override WindowTabBase? GetStartingTab() =>
        (WindowOptions is GameWindowWithTabsOptions { StartingTabType: { } type } ? GetTab(type) : null)
        ?? Tabs.LastOrDefault();
}

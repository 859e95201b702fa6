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
        Body = Column(header.High(84), TabHolder.Flexible()).Spaced(Theme.Gap).Padded(48, 28).Fill();
        closeOnESC = true;
    }
}

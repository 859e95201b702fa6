using Skarnveil.Client.Art;
using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>A two-sided event: the choice of a side until one is taken, and then the war as it stands.</summary>
[Template("TwoSidesEventWindow")]
public sealed class TwoSidesEventWindow : LiveOpsEventWindowWithTabs<TwoSidesEvent>
{
    public TwoSidesEventWindow()
        : base(WindowType.Fullscreen)
    {
        BackgroundCloseButton = new BackgroundCloseButton(this);
        Add(new Sprite(DuskSkyline.Picture) { Colour = new(0.4f, 0.42f, 0.52f) }.Fill());
        Add(BackgroundCloseButton);
        Body = TabHolder.Fill();
        CreateTab(nameof(TwoSidesEventChooseSideTab), null, new TwoSidesEventChooseSideTab());
        CreateTab(nameof(TwoSidesEventOnGoingTab), null, new TwoSidesEventOnGoingTab());
        TabButtons.Active = false;
        CloseOnESC = true;
    }

    /// <summary>A click beside the panels closes the window.</summary>
    public BackgroundCloseButton BackgroundCloseButton { get; }

    /// <summary>The choice of a side until one is taken, and the war after.</summary>
    public void OpenCurrentTab() => ChangeTab(GetStartingTab());

    public void CloseButtonOnClick() => WindowsManager.Instance.CloseWindow(this);

    protected override WindowTabBase? GetStartingTab() =>
        LiveOp is { HasTeam: true } ? GetTab<TwoSidesEventOnGoingTab>() : GetTab<TwoSidesEventChooseSideTab>();
}

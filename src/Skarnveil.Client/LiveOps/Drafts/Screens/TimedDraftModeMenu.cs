using Skarnveil.Client.Social.Alliances;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The timed draft's screen: its entrance shows how the two armies stand, and its warlords come grouped by army.</summary>
[Template("TimedDraftModeMenu")]
public sealed class TimedDraftModeMenu(AlliancesManager alliances, WindowsManager windows)
    : DraftModeMenuDemo(
        alliances,
        windows,
        new DraftModeMenuPayStateTimed(new(alliances, windows)),
        new DraftModeWarlordSelectionStateTimed()
    );

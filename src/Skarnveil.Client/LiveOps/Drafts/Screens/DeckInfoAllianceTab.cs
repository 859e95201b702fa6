using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The deck panel's tab of a timed draft: how the two armies stand on its board, and the alliance's score.</summary>
public sealed class DeckInfoAllianceTab : Widget
{
    public DeckInfoAllianceTab(AlliancesManager alliances, WindowsManager windows)
    {
        AlliancesScorePanel = new(alliances, windows);
        Add(Column(ProgressBar, AlliancesScorePanel.High(150)).Spaced(Theme.LargeGap).Padded(0, Theme.Gap).Fill());
    }

    public ArmyProgressBar ProgressBar { get; } = new(230);

    public AlliancesEventScorePanel AlliancesScorePanel { get; }

    /// <summary>Nothing for a draft that is not timed, whose panel has no such tab.</summary>
    public void Initialize(IDraftEvent rawDraft)
    {
        if (rawDraft.GetBaseData() is not TimedDraftData data)
            return;
        ProgressBar.Initialize(data);
        AlliancesScorePanel.Initialize(rawDraft);
    }
}

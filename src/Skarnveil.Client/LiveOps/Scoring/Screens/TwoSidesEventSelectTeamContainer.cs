using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>One side to take: a press on it takes it.</summary>
public sealed class TwoSidesEventSelectTeamContainer : Widget
{
    private TwoSidesEventData.TeamInfo? team;
    private Action<TwoSidesEventData.TeamInfo>? onTeamSelected;

    public TwoSidesEventSelectTeamContainer()
    {
        containerButton = Button(teamDrawer.Padded(40, 32), Choose, ButtonLook.Tile).Fill();
        Add(containerButton);
    }

    public TolvaneButton containerButton { get; }

    public TwoSidesTeamDrawer teamDrawer { get; } = new();

    public void Initialize(TwoSidesEventData.TeamInfo team, Action<TwoSidesEventData.TeamInfo> onTeamSelected)
    {
        (this.team, this.onTeamSelected) = (team, onTeamSelected);
        containerButton.Named($"Team{team.TeamId}");
        teamDrawer.Initialize(team);
    }

    private void Choose()
    {
        if (team is not null)
            onTeamSelected?.Invoke(team);
    }
}

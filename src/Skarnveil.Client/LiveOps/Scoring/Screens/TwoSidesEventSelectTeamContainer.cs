/*
 * Draws one team as a single large button and hands that team to a callback when the button is
 * pressed; Initialize has to run first, since until then a press finds no team and does nothing.
 */
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>One side to take: a press on it takes it.</summary>
public sealed class TwoSidesEventSelectTeamContainer : Widget
{
    private TwoSidesEventData.TeamInfo? team;
    private Action<TwoSidesEventData.TeamInfo>? onTeamSelected;

    public TwoSidesEventSelectTeamContainer()
    {
        ContainerButton = Button(TeamDrawer.Padded(40, 32), Choose, ButtonLook.Tile).Fill();
        Add(ContainerButton);
    }

    public TolvaneButton ContainerButton { get; }

    public TwoSidesTeamDrawer TeamDrawer { get; } = new();

    public void Initialize(TwoSidesEventData.TeamInfo team, Action<TwoSidesEventData.TeamInfo> onTeamSelected)
    {
        (this.team, this.onTeamSelected) = (team, onTeamSelected);
        // The name carries the team's id, so the tiles can be told apart: id "7" gives "Team7".
        ContainerButton.Named($"Team{team.TeamId}");
        TeamDrawer.Initialize(team);
    }

    private void Choose()
    {
        if (team is not null)
            onTeamSelected?.Invoke(team);
    }
}

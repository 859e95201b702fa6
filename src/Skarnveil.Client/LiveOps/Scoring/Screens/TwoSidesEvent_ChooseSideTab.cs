/*
 * Builds the back button, title and two team tiles once in the constructor, and fills them from
 * the event's data when the tab opens. A press on a tile asks the event to take that side. When
 * the event calls back, the window picks its tab again: the war if a side is now held, or this
 * choice if not.
 */
namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>The choice of a side: the event's two teams, side by side.</summary>
public sealed class TwoSidesEvent_ChooseSideTab : WindowTabBase<TwoSidesEventWindow>
{
    public TwoSidesEvent_ChooseSideTab()
    {
        this.Fill();
        backButton = IconButton("ArrowLeftBold", () => Window?.CloseButtonOnClick())
            .Sized(84, 68)
            .Named(WindowHeaderWithBackButton.BackButtonName);
        Add(
            Column(
                    Row(backButton, titleText.Flexible()).Spaced(Theme.LargeGap),
                    Label("Events/TeamWar/ChooseSide").Centred(),
                    Row(teamContainers.Select(container => container.Wide(520).High(460)))
                        .Spaced(96)
                        .Along(Align.Centre)
                        .Flexible()
                )
                .Spaced(Theme.LargeGap)
                .Padded(48, 28)
                .Fill()
        );
    }

    public TolvaneButton backButton { get; }

    public TolvaneText titleText { get; } = Literal(style: Theme.TitleText).Justified(0);

    public TwoSidesEventSelectTeamContainer[] teamContainers { get; } = [new(), new()];

    protected override void OnOpen()
    {
        if (Window?.LiveOp is not { } two)
            return;
        foreach (var (index, team) in two.Data.teams.Index())
        {
            // With two tiles, a third team arrives at index 2, so it is logged and left out and
            // the loop ends.
            if (index >= teamContainers.Length)
            {
                CustomDebug.LogWarning("[WARRNING] This ui is only suitable for two sides for now");
                break;
            }
            // SelectTeam returns without calling back when a side is already held or the event is
            // not active, and the tab then stays as it is.
            teamContainers[index].Initialize(team, chosen => two.SelectTeam(chosen.teamId, Window.OpenCurrentTab));
        }
        titleText.Text = two.GetLabel(EventLabelReferenceType.Title);
    }
}

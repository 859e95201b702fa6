using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Passes;

/// <summary>
/// The missions of an expansion pass, as a tab of its parent's window: the daily ticket, and the first few challenges of
/// the pass's other missions. What a challenge pays, the pass's points among it, is the server's to decide.
/// </summary>
[Template("ExpansionPassMissionsTab")]
public sealed class ExpansionPassMissionsTab : WindowTabBase<BaseParentEventWindow>, ILiveOpsTab
{
    public const int MaxChallenges = 3;

    private readonly RaidHeaderController headerController = new();
    private readonly MissionContainer dailyTickets = new();
    private readonly Widget dailyTicketArea;
    private readonly Widget dailyMissionAnchor = Column().Spaced(Theme.SmallGap).Across(Align.Stretch);
    private readonly EventImage warlordImage = new(EventAssetReferenceType.ForegroundImage);
    private MissionContainer[] containers = [];

    public ExpansionPassMissionsTab()
    {
        dailyTicketArea = Column(
                Row(Heading("Events/PassMissions/Ticket"), Spacer()),
                Label("Events/PassMissions/TicketInfo").Coloured(Theme.Muted),
                dailyTickets
            )
            .Spaced(Theme.SmallGap)
            .Across(Align.Stretch);
        var missions = Column(
                dailyTicketArea,
                Row(Heading("Events/PassMissions/Challenges"), Spacer()),
                Label("Events/PassMissions/ChallengesInfo").Coloured(Theme.Muted),
                dailyMissionAnchor
            )
            .Spaced(Theme.Gap)
            .Across(Align.Stretch)
            .Padded(new Insets(0, 0, 12, 0));
        Add(
            Column(
                    headerController,
                    Row(
                            warlordImage.Sized(EventPictures.TileSize.X * 0.8f, EventPictures.TileSize.Y * 0.8f),
                            Scroll(missions).Flexible()
                        )
                        .Spaced(Theme.LargeGap)
                        .Across(Align.Start)
                        .Flexible()
                )
                .Spaced(Theme.Gap)
                .Padded(24, 16)
                .Fill()
        );
    }

    public ILiveOps? LiveOps { get; private set; }

    public MissionContainer? DailyTicket => dailyTickets.Active ? dailyTickets : null;

    public IReadOnlyList<MissionContainer> Challenges => containers;

    /// <summary>The pass whose missions these are, which the head shows: under the same parent, the one running first.</summary>
    public ILiveOps? Pass =>
        LiveOps?.GetBaseData().Location.Parent?.TargetId is { } parent
            ? (ScoringEventHandler.Instance?.GetEvents<ExpansionPassEvent>() ?? [])
                .Where(pass => pass.GetBaseData().Location.Match(EventLocationType.Parent, parent))
                .OrderBy(pass => pass.EventState != LiveOpState.Active)
                .FirstOrDefault()
            : null;

    /// <summary>The head is filled again on every opening, so that its countdown runs while the tab is shown.</summary>
    public void SetEventTab(ILiveOps liveOps)
    {
        LiveOps = liveOps;
        FillHeader();
    }

    private void FillHeader()
    {
        if ((Pass ?? LiveOps) is { } shown)
            headerController.Initialize(shown);
    }

    public override void ToFocus()
    {
        base.ToFocus();
        RefreshMissions();
    }

    protected override void OnSetup()
    {
        Signal.Register<MissionSavedSignal>(OnMissionSaved);
        WhenDestroyed(() => Signal.Unregister<MissionSavedSignal>(OnMissionSaved));
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        if (LiveOps is not null)
            warlordImage.Initialize(LiveOps);
        FillHeader();
        RefreshMissions();
    }

    protected override void OnClose()
    {
        base.OnClose();
        warlordImage.Release();
        headerController.Reset();
    }

    /// <summary>A collection's answer comes back as a saved mission, and the tab shows what the server says now.</summary>
    private void OnMissionSaved()
    {
        if (Active)
            RefreshMissions();
    }

    private void RefreshMissions()
    {
        var parent = LiveOps?.GetBaseData().Location.Parent?.TargetId;
        var missions = (Missions.Missions.Instance?.GetEvents() ?? [])
            .Where(mission => mission.GetBaseData().Location.Match(EventLocationType.Parent, parent))
            .ToList();
        if (LiveOps is null || missions.Count == 0)
        {
            CloseEmpty();
            return;
        }
        var ticket = missions.FirstOrDefault(mission => mission.Definition.MaxActiveCount == 1);
        dailyTicketArea.Active = ticket is not null;
        if (ticket is not null)
            Show(dailyTickets, ticket, ticket.CurrentChallenges.FirstOrDefault());
        var pairs = missions
            .Where(mission => mission.Definition.MaxActiveCount > 1)
            .SelectMany(mission => mission.CurrentChallenges.Select(progress => (mission, progress)))
            .Take(MaxChallenges)
            .ToList();
        if (containers.Length != pairs.Count)
        {
            foreach (var container in containers)
                container.Destroy();
            containers = [.. pairs.Select(_ => dailyMissionAnchor.Add(new MissionContainer()))];
        }
        for (var i = 0; i < pairs.Count; i++)
            Show(containers[i], pairs[i].mission, pairs[i].progress);
    }

    /// <summary>An empty tab is left for another, and its button is switched off, so that no blank page can be chosen.</summary>
    private void CloseEmpty()
    {
        CloseTab();
        if (Window is not { } window)
            return;
        window.TabButtons.ToggleInteractable(this, false);
        if (window.CurrentTab == this && window.Tabs.FirstOrDefault(tab => tab != this) is { } other)
            window.ChangeTab(other);
    }

    private static void Show(MissionContainer container, IMission mission, MissionChallengeProgress? progress)
    {
        mission.UseSmallContainer = false;
        container.Initialize(mission);
        container.SetChallenge(progress);
    }
}

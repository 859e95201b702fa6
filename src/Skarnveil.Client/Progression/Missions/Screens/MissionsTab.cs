/*
 * Fills the missions tab of the rewards window and keeps its rows current. Each opening runs
 * CreateMissions, which empties the containers, sorts the missions by type into the daily list,
 * the weekly list or the grid, and adds one row or tile per current challenge. Between openings no
 * row is added: focus and MissionSavedSignal lead to Refresh, which works on rows already there.
 * The refill counter and the empty text are worked out from those rows, so they come after the
 * filling.
 */
using Skarnveil.Client.Progression.Daily;
using Skarnveil.Client.Shell.Containers;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions.Screens;

/// <summary>The rewards window's missions: the daily and the weekly lists side by side, and the grid of long feats below.</summary>
public sealed class MissionsTab : WindowTabBase<MainMenuRewardsWindow>
{
    private readonly ContainerHolder dailyMissionsHolder = new(Axis.Vertical) { Spacing = Theme.SmallGap };
    private readonly ContainerHolder weeklyMissionHolder = new(Axis.Vertical) { Spacing = Theme.SmallGap };
    private readonly ContainerHolder missionsHolder = new(Axis.Horizontal) { Spacing = Theme.Gap };

    // Four feats or more are small tiles, which wrap into as many rows as they need.
    private readonly GridLayout smallTiles = Grid(new(400, 250));
    private readonly TolvaneText dailyMissionRefillCounter = Literal(style: Theme.SmallText).Shown(false);
    private readonly TolvaneText emptyText = Label("Missions/None").Shown(false);
    private readonly ScrollView list;

    public MissionsTab()
    {
        var dailyRewards = Button(
                "Missions/DailyRewards",
                () => OpenMainMenuMission(DailyStreakWindow.TemplateId),
                "CalendarStar"
            )
            .Named(DailyRewardsName);
        var dailyTrack = Button(
                "Missions/DailyTrack",
                () => OpenMainMenuMission(DailyRewardPopup.TemplateId),
                "CalendarMonth"
            )
            .Named(DailyTrackName);
        var daily = Column(
                Row(Heading("Missions/Daily/Title"), Spacer(), dailyMissionRefillCounter, dailyRewards, dailyTrack)
                    .Spaced(Theme.Gap)
                    .Along(Align.Centre),
                dailyMissionsHolder
            )
            .Spaced(Theme.SmallGap)
            .Across(Align.Stretch)
            .Flexible();
        // As high as the daily heading's row of buttons, so that both titles stand on one line.
        var weekly = Column(
                Row(Heading("Missions/Weekly/Title"), Spacer()).High(Theme.ControlHeight),
                weeklyMissionHolder
            )
            .Spaced(Theme.SmallGap)
            .Across(Align.Stretch)
            .Flexible();
        // Both containers stand under one heading because FillGrid uses only one of them at a
        // time: missionsHolder for one to three challenges, smallTiles for four or more.
        var grid = Column(Row(Heading("Missions/Grid/Title"), Spacer()), missionsHolder, smallTiles)
            .Spaced(Theme.SmallGap)
            .Across(Align.Start);
        // Both lists start on one line, however many missions each holds.
        var content = Column(Row(daily, weekly).Spaced(Theme.LargeGap).Across(Align.Start), grid)
            .Spaced(Theme.LargeGap)
            .Across(Align.Stretch)
            .Padded(24, 16);
        list = Scroll(content);
        Add(Stack(list.Fill(), emptyText.At(Anchors.Centre)).Fill());
    }

    public const string DailyRewardsName = "Daily Rewards Button";

    public const string DailyTrackName = "Daily Track Button";

    public IReadOnlyList<MissionContainer> Rows =>
        [
            .. new[] { dailyMissionsHolder, weeklyMissionHolder, missionsHolder }.SelectMany(holder =>
                holder.GetContainers().OfType<MissionContainer>()
            ),
            .. SmallTiles,
        ];

    private IEnumerable<MissionContainer> SmallTiles =>
        smallTiles.Children.OfType<MissionContainer>().Where(tile => tile.IsAlive);

    public void Refresh()
    {
        foreach (
            var row in dailyMissionsHolder.GetContainers().Concat(missionsHolder.GetContainers()).Concat(SmallTiles)
        )
            row.Refresh();
        UpdateRefillCounter();
    }

    public override void ToFocus()
    {
        base.ToFocus();
        Refresh();
    }

    protected override void OnSetup()
    {
        // Registered before the progress update, so that a save signalled during that call reaches
        // Refresh. The same method is unregistered on destruction, else the signal would go on
        // calling a tab that is gone.
        Signal.Register<MissionSavedSignal>(Refresh);
        WhenDestroyed(() => Signal.Unregister<MissionSavedSignal>(Refresh));
        Missions.Instance?.UpdateMissionProgress();
    }

    protected override void OnOpen() => CreateMissions();

    private void CreateMissions()
    {
        // The same tab can be opened again, so what the last opening added goes first; without
        // this its challenges would be listed twice.
        foreach (var holder in new[] { dailyMissionsHolder, weeklyMissionHolder, missionsHolder })
            holder.Clear();
        smallTiles.SetChildren([]);
        // Without a Missions instance there are no groups, and the tab shows its empty text.
        // Grouping brings the missions of one type together, which FillGrid needs in order to
        // count their challenges as a whole.
        var groups = (Missions.Instance?.GetEvents() ?? [])
            .Where(mission => mission.GetBaseData().Location.Type == EventLocationType.Main)
            .Where(mission => mission.Definition is not MainMenuMissionData)
            .GroupBy(mission => mission.Definition.MissionType)
            .ToList();
        foreach (var group in groups)
        {
            // Types other than Challenge and WeeklyMission end up in the daily list, so a new
            // mission type appears there unless it gets a case of its own.
            if (group.Key == MissionType.Challenge)
                FillGrid([.. group]);
            else
                FillList(group.Key == MissionType.WeeklyMission ? weeklyMissionHolder : dailyMissionsHolder, group);
        }
        emptyText.Active = Rows.Count == 0;
        list.Active = !emptyText.Active;
        UpdateRefillCounter();
    }

    private static void FillList(ContainerHolder holder, IEnumerable<IMission> missions)
    {
        foreach (var mission in missions)
        foreach (var progress in mission.CurrentChallenges)
            if (holder.TryAdd<MissionContainer>(mission, out var row))
                row.SetChallenge(progress);
    }

    /// <summary>One to three challenges get large tiles at the front; four or more are all small, in rows.</summary>
    private void FillGrid(IReadOnlyList<IMission> missions)
    {
        // The layout depends on the total over the missions: two missions with two challenges each
        // make 4, so large is 0 and they become small tiles in the grid. With a total of 3, large
        // is 1: index 0 is large, while 1 and 2 are small but stay in missionsHolder.
        var count = missions.Sum(mission => mission.CurrentChallenges.Count);
        var large = count switch
        {
            1 or 2 => 2,
            3 => 1,
            _ => 0,
        };
        var index = 0;
        foreach (var mission in missions)
        foreach (var progress in mission.CurrentChallenges)
        {
            // The flag belongs to the mission, which may have several challenges of differing
            // sizes, so it is set again before each container is made.
            mission.UseSmallContainer = index >= large;
            var row =
                large > 0
                    ? missionsHolder.TryAdd<MissionContainer>(mission, out var added)
                        ? added
                        : null
                    : ContainerBuilder<MissionContainer>.MakeContainer(mission, smallTiles);
            if (row is null)
                continue;
            row.SetChallenge(progress);
            // Only tiles really made are counted, so a failed one does not use up a large place.
            index++;
        }
    }

    /// <summary>The window of the first running daily login that is shown in it.</summary>
    private static void OpenMainMenuMission(string window) =>
        Missions
            .Instance?.GetEvents()
            .OfType<MainMenuMission>()
            .FirstOrDefault(mission =>
                mission.IsActive() && mission.GetComponentReference(EventComponentReferenceType.MainWindow) == window
            )
            ?.OpenWindow();

    private void UpdateRefillCounter()
    {
        // A mission has a row for each of its challenges, so the rows are reduced to distinct
        // missions before adding: one with three rows and 2 stored refills counts 2, not 6. A
        // negative count is taken as 0.
        var refills = dailyMissionsHolder
            .GetContainers()
            .OfType<MissionContainer>()
            .Select(row => row.Content)
            .OfType<IMission>()
            .DistinctBy(mission => mission.GetID())
            .Where(mission => mission.Definition.MaxStoredRefills >= 1 && mission.CurrentChallenges.Count > 0)
            .Sum(mission => Math.Max(0, mission.Save.AvailableRefills));
        dailyMissionRefillCounter.Active = refills > 0;
        dailyMissionRefillCounter.Text = Localisation.Current.Get("Missions/RefillCount").Replace("{0}", $"{refills}");
    }
}

using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>What two members of one alliance see of its score in a timed draft, on the real server.</summary>
public sealed class AllianceDraftScoreTests
{
    private static readonly DateTimeOffset WeekStart = new(2027, 1, 4, 0, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_members_settled_draft_win_shows_in_the_ranking_the_alliance_view_and_the_drafts_entrance()
    {
        // Founding pays from the first gold, and the week's first milestone is one win.
        using var a = new SignedInClient(name: "Aldra", content: DraftRuns.AllianceAtOneWin);
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] both = [a, b];
        // The server keeps A's clock; B's follows it.
        foreach (var game in both)
        {
            game.Device.Time.Advance(WeekStart + TimeSpan.FromHours(1) - game.Device.Time.GetUtcNow());
            game.Restart();
        }
        In(a, () => Alliances(a).CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", null, 0).Forget());
        RunUntil(both, () => Alliances(a).IsInGroup);
        var id = Alliances(a).CurrentGroupId;
        In(b, () => Alliances(b).JoinGroupAsync(id).Forget());
        RunUntil(both, () => Alliances(b).IsInGroup && Alliances(a).CurrentCachedGroupData?.MemberCount == 2);

        // Before any win the draft's tab ranks nobody.
        In(
            a,
            () =>
                WindowsManager.Instance.OpenWindow<RankedRankingWindow>(
                    new PlayerRankingDataProvider(PlayModes.Classic)
                )
        );
        a.Client.Run(1);
        a.Client.Click("MainMenu/RankedWindow/DraftAlliances");
        a.Client.Run(1);
        Assert.Empty(In(a, () => Ranking()!.Rows));

        var week = In(b, () => AlliancesManager.Instance.ActiveDraft!);
        b.Client.IntoFirstMatch(week);
        b.Client.PlayOutToWin(b.Server, startedBy: CloudHandle.DraftMatchFound);
        b.Client.RunUntil(() => week.SaveGame.NumberOfMatchesWon == 1);

        // Past the time that a ranking is kept, A reads it again: the win is the alliance's, and A's own row is it.
        foreach (var game in both)
            game.Device.Time.Advance(TimeSpan.FromMinutes(6));
        a.Client.Click("MainMenu/RankedWindow/DraftAlliances");
        RunUntil(both, () => In(a, () => Ranking()!.Rows.Count == 1 && Ranking()!.Own is not null));
        var (rows, own) = In(a, () => (Ranking()!.Rows, Ranking()!.Own!));
        Assert.Equal([("Iron Oath", 1L)], rows.Select(row => (row.Name, row.Points)));
        Assert.Equal(("Iron Oath", 1, true), (own.Name, own.Position, own.OwnPlayer));
        a.Client.SettleMenu();

        // The alliance's view shows the score beside its rating, and B's entry B's share; A, who won nothing, none.
        a.Client.Click("MainMenu/Navigation/Social");
        a.Client.Run(1);
        a.Client.Click("SocialMenu/Tabs/Alliance");
        RunUntil(both, () => Rating(a, AllianceView.DraftRatingName) is { Active: true, Text.Text: "1" });
        Assert.Equal(
            "1",
            Rating(a, $"AllianceMember/{b.Player.BackendId}/DraftRating") is { Active: true } shown
                ? shown.Text.Text
                : null
        );
        Assert.NotNull(a.Client.Find<AllianceMemberEntry>($"AllianceMember/{a.Player.BackendId}"));
        Assert.False(Rating(a, $"AllianceMember/{a.Player.BackendId}/DraftRating") is { Active: true });

        // The draft's entrance shows A the alliance's name and its score against the week's milestones.
        In(a, () => WindowsManager.Instance.CloseAllWindows());
        In(a, () => GameModes.Instance!.GetEvent<TimedDraftEvent>(week.GetID())!.SelectEvent());
        RunUntil(both, () => EntrancePanel(a)?.ScoreBar.Fill > 0);
        var panel = EntrancePanel(a)!;
        var first = week.Data.AllianceRewards[0].Milestone;
        Assert.Equal(1f / first / week.Data.AllianceRewards.Count, panel.ScoreBar.Fill, 3);
        Assert.Equal(week.Data.LeaderboardKey, panel.LeaderboardToOpen);
        Assert.Contains(panel.FindAll<TolvaneText>(), text => text.Text == "Iron Oath");
        Assert.True(panel.ScoreBar.ScoringLines[0].IsOpen);
        // Its board opens with the currency bar brought down from over the popups.
        var bar = a.Client.Find<ResourcesBarController>("DraftResources");
        In(a, () => bar.ToggleOverlay(true));
        a.Client.Click(In(a, () => panel.FindAll<TolvaneButton>().Single()));
        RunUntil(both, () => In(a, Ranking) is not null);
        Assert.Null(bar.Sorting);

        // At the week's end A, who never entered it, is still shown its end, to collect the alliance's milestone.
        var end = DateTimeOffset.FromUnixTimeMilliseconds(week.GetBaseData().Dates.EndDate);
        foreach (var game in both)
            game.Device.Time.Advance(end + TimeSpan.FromHours(1) - game.Device.Time.GetUtcNow());
        a.Restart();
        a.Client.AwaitDraftsEnd();
        var milestone = week.Data.AllianceRewards[0].Rewards.Single();
        var before = In(a, () => InventoryManager.Instance.GetOwnedCount<Currency>(milestone.ItemId));
        a.Client.Click(DraftExpiringContent.CollectButtonName);
        a.Client.RunUntil(() =>
            In(a, () => InventoryManager.Instance.GetOwnedCount<Currency>(milestone.ItemId)) > before
        );
        Assert.Equal(
            before + milestone.Quantity,
            In(a, () => InventoryManager.Instance.GetOwnedCount<Currency>(milestone.ItemId))
        );

        static RankedRankingWindow? Ranking() => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>();
    }

    /// <summary>
    /// A player in no alliance opens the week's board from the draft's entrance, and is led from it to the alliances
    /// to find one.
    /// </summary>
    [Fact]
    public void A_player_in_no_alliance_opens_the_weeks_board_and_finds_the_alliances_from_the_drafts_entrance()
    {
        using var game = new SignedInClient(name: "Aldra");
        game.Device.Time.Advance(WeekStart + TimeSpan.FromHours(1) - game.Device.Time.GetUtcNow());
        game.Restart();
        game.Client.SettleMenu();
        var week = In(game, () => AlliancesManager.Instance.ActiveDraft!);
        In(game, () => GameModes.Instance!.GetEvent<TimedDraftEvent>(week.GetID())!.SelectEvent());
        RunUntil([game], () => EntrancePanel(game) is { } shown && shown.FindAll<TolvaneButton>().Any());
        var panel = EntrancePanel(game)!;

        game.Client.Click(
            In(
                game,
                () =>
                    panel
                        .FindAll<TolvaneButton>()
                        .Single(button => button.Name == AlliancesEventScorePanel.LeaderboardName)
            )
        );
        RunUntil([game], () => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>() is not null);
        In(game, () => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>()!.Close());
        game.Client.Run(1);

        game.Client.Click("SocialMenu/Alliances/FindOne");
        RunUntil([game], () => WindowsManager.Instance.CurrentWindow is SocialMenuWindow);
        Assert.Null(In(game, () => WindowsManager.Instance.GetOpenWindow<TimedDraftModeMenu>()));
    }

    private static AlliancesEventScorePanel? EntrancePanel(SignedInClient game) =>
        In(
            game,
            () =>
                WindowsManager
                    .Instance.GetOpenWindow<TimedDraftModeMenu>()
                    ?.FindAll<DraftModeMenuPayStateTimed>()
                    .FirstOrDefault()
                    ?.AllianceScore
        );

    /// <summary>The rating of that name, where its row is shown.</summary>
    private static AllianceRatingDisplay? Rating(SignedInClient game, string name) =>
        game.Client.Host.Root.FindAll<AllianceRatingDisplay>().FirstOrDefault(rating => rating.Name == name);

    private static AlliancesManager Alliances(SignedInClient game) => game.Client.Host.Scope.Get<AlliancesManager>();
}

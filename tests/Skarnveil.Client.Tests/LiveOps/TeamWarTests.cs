/*
 * Plays a two-sided war event through the client's own windows against a test server. One test
 * takes a side, wins a practice battle and collects the milestone; another moves the clock past
 * the war's end and watches the pay-out; a theory checks the arithmetic of the balance bar. The
 * helpers open the window, choose a side and win a battle, and they count on the menu being shown
 * when they start. Requests counted on the server show what was really sent.
 */
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.LiveOps.Scoring.Screens;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class TeamWarTests : OwnerFixture
{
    /// <summary>
    /// Looked up afresh at each use, so it gives the present event object also after a restart.
    /// Single throws unless exactly one such event is running.
    /// </summary>
    private static TwoSidesEvent War =>
        LiveOpsManager.GetHandler<ScoringEventHandler>()!.GetEvents<TwoSidesEvent>().Single();

    /// <summary>
    /// How many holds the download cache counts on the war's banner: one while the standings show,
    /// none once their window has closed.
    /// </summary>
    private int Backdrops
    {
        get
        {
            using (Client.Host.Enter())
                return DownloadablesManager.Instance!.CountOf(new("Banners/TeamWar"), DownloadableCacheGroup.General);
        }
    }

    /// <summary>The way in: the menu's tile of live events, then the war's button beside their tabs.</summary>
    private TwoSidesEventWindow Open()
    {
        Client.OpenLiveEvents(War.GetID());
        return WindowsManager.Instance.GetOpenWindow<TwoSidesEventWindow>()!;
    }

    /// <summary>
    /// Choosing takes two clicks, the team and then the confirmation. The wait after the first lets
    /// the question appear, and the one after the second lets the request be answered.
    /// </summary>
    private void TakeSide(string teamId)
    {
        Client.Click($"Team{teamId}");
        Client.Run(0.5);
        Client.Click("Take this side");
        Client.Run(1);
    }

    /// <summary>A practice battle won, and its result continued past, back to the menu.</summary>
    private void WinAPractice()
    {
        Client.StartPracticeToWin();
        Client.Run(5);
        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(Game.Server).BattleWinner);
        Client.Run(8);
        Client.Click("Battle/BattleEnd/Continue");
        Client.Run(3);
    }

    [Fact]
    public void A_side_taken_by_pointer_scores_from_a_settled_win_and_its_milestone_is_collected_once()
    {
        var window = Open();
        Assert.IsType<TwoSidesEventChooseSideTab>(window.CurrentTab);
        // The second team is chosen so that the side-dependent texts and the bonus mark of team B
        // are the ones that must show.
        var frost = War.Data.Teams[1];
        // A side is taken for the whole war, so the game asks first, and a side refused is not sent.
        Client.Click($"Team{frost.TeamId}");
        Client.Run(0.5);
        Client.Click("Cancel");
        Client.Run(0.5);
        Assert.Equal(0, Game.Server.CountOf(CloudHandle.SelectTwoSidesEventTeam));
        TakeSide(frost.TeamId);
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.SelectTwoSidesEventTeam));
        Assert.Equal(frost.TeamId, War.SaveGame.PlayerTeam);
        var running = Assert.IsType<TwoSidesEventOnGoingTab>(window.CurrentTab);
        Assert.True(running.YourTeamTeamBTextObject.Active);
        Assert.False(running.YourTeamTeamATextObject.Active);
        Assert.True(running.TeamBBonusObject.Active);
        // The standings' backdrop is held while they show, and let go when the window closes.
        Assert.Equal(1, Backdrops);
        Client.Click(WindowHeaderWithBackButton.BackButtonName);
        Client.Run(1);
        Assert.Equal(0, Backdrops);

        WinAPractice();

        window = Open();
        running = Assert.IsType<TwoSidesEventOnGoingTab>(window.CurrentTab);
        // Worked out from the event's own data, so the expected score follows the configuration:
        // points for a win times the side's boost, rounded to a whole number.
        var points = (int)Math.Round(War.Data.PointsPerWin * frost.ScoringBoostMultiplier);
        Client.RunUntil(() => running.RewardsBarPanel.CollectButton.Interactable, 10, "the board fetched afresh");
        Assert.Equal(points, War.PlayerScore);
        Assert.Equal(points, War.GetTotalStats().GetTotalByTeam(frost.TeamId));
        // The slider shows the first team's share. With all the points on the second team, that is
        // 0 of the total, hence 0.
        Assert.Equal(0f, running.ScoringSliders.Value, 3);

        var gold = Gold;
        // A failed collection leaves its error showing and gives the button back, having collected nothing.
        Game.Server.FailNext(CloudHandle.CollectTwoSidesEventRewards, BackendErrorCode.InvalidParams);
        Client.Click("CollectTiers");
        Client.Run(1);
        Assert.Equal("The server could not accept that request.", WindowsManager.Instance.PopupWindow?.Message.Text);
        DismissError();
        Assert.True(running.RewardsBarPanel.CollectButton.Interactable);
        Assert.Equal((gold, 0), (Gold, War.SaveGame.CollectedRewards));
        // Taken after the failed attempt, so that the count asserted further down covers the
        // successful collection alone.
        var sent = Game.Server.CountOf(CloudHandle.CollectTwoSidesEventRewards);

        Client.Click("CollectTiers");
        // The popup covers the button while the claim is on its way; a second request is not sent either.
        using (Client.Host.Enter())
            window.LiveOp!.TryCollectAsync().Forget();
        Client.Run(1);
        // Escape is pressed only if the reward window is there; pressed on the bare menu or the
        // war's window it would do something else.
        if (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
            Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.Equal(sent + 1, Game.Server.CountOf(CloudHandle.CollectTwoSidesEventRewards));
        Assert.Equal(gold + 100, Gold);
        Assert.Equal(1, War.SaveGame.CollectedRewards);
        Assert.False(running.RewardsBarPanel.CollectButton.Interactable);

        // After a restart the side and the collected count have to come back from the saved game,
        // and the window has to open on the standings instead of the choice of sides.
        Game.Restart();
        Client.Run(1);
        Assert.Equal((frost.TeamId, 1), (War.SaveGame.PlayerTeam, War.SaveGame.CollectedRewards));
        Assert.IsType<TwoSidesEventOnGoingTab>(Open().CurrentTab);
    }

    [Fact]
    public void The_war_s_end_is_shown_by_the_menu_once_and_pays_the_side_once_however_often_the_game_starts()
    {
        Open();
        var side = War.Data.Teams[0].TeamId;
        TakeSide(side);
        Client.Click(WindowHeaderWithBackButton.BackButtonName);
        Client.Run(1);
        WinAPractice();
        // Read while the war still runs: afterwards War would throw, since the event is no longer
        // listed.
        var (id, ended) = (War.GetID(), DateTimeOffset.FromUnixTimeMilliseconds(War.Data.Dates.EndDate));

        // The clock moves by the time left plus one hour, which lands one hour past the end. The
        // restart then signs in to a war that is over.
        Game.Device.Time.Advance(ended - Game.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));
        Game.Restart();
        Client.RunUntil(
            () => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null,
            15,
            "the war's pay-out"
        );
        Client.Tap(Key.Escape);
        Client.Run(3);
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.CollectTwoSidesEventRewards));

        // Two further starts must neither open the reward window nor send another collection, so
        // the count stays at one.
        for (var start = 0; start < 2; start++)
        {
            Game.Restart();
            Client.Run(3);
            Assert.Null(WindowsManager.Instance.GetOpenWindow<RewardWindow>());
        }
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.CollectTwoSidesEventRewards));
        Assert.Null(LiveOpsManager.GetEvent(id));
    }

    /// <summary>
    /// The share is first / (first + second): 300 and 100 give 300 / 400 = 0.75, and 0 and 40 give
    /// 0. Without any points the formula would divide by zero, and the bar stands in the middle at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(300, 100, 0.75f)]
    [InlineData(0, 40, 0f)]
    public void The_balance_is_the_first_teams_share(int first, int second, float balance) =>
        Assert.Equal(balance, TwoSidesEventOnGoingTab.Balance(first, second), 3);
}

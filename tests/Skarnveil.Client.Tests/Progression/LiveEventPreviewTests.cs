using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Events;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

/// <summary>The pass, the raid and the team war, each in a run that is shown days ahead of its start.</summary>
public sealed class LiveEventPreviewTests : IDisposable
{
    private readonly SignedInClient game = new(
        content: TestServer.Replacing(SampleEvents.SeasonsFile, SampleEvents.ShownAhead)
    );

    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    private static ExpansionPassEvent Pass => ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().Single();

    private static RaidEvent Raid => ScoringEventHandler.Instance!.GetEvents<RaidEvent>().Single();

    private static TwoSidesEvent War => ScoringEventHandler.Instance!.GetEvents<TwoSidesEvent>().Single();

    private static ILiveOps[] Runs => [Pass, Raid, War];

    [Fact]
    public void A_run_shown_ahead_is_listed_earns_nothing_and_takes_no_side_until_its_start_and_then_runs()
    {
        Assert.All(Runs, run => Assert.Equal(LiveOpState.OnPreview, run.EventState));
        Assert.All(Runs, run => Assert.Equal("Starts in", run.GetTimeDescriptionText()));

        // The war offers its sides ahead, but the server takes none before the start, and the window still closes.
        ChooseSide();
        Client.Run(0.5);
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().Last());
        Client.Run(0.5);
        Assert.Contains(Client.TakeErrors(), error => error.Contains("OfferExpired", StringComparison.Ordinal));
        Assert.False(War.SaveGame.HasTeam);
        Client.BackToMenu();
        WinAPractice();
        Assert.Equal((0, 0), (Pass.PlayerScore, Raid.PlayerScore));

        game.Device.Time.Advance(SampleEvents.ShownAheadStart - game.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));
        game.Restart();
        Client.Run(3);
        Client.BackToMenu();
        Assert.All(Runs, run => Assert.Equal(LiveOpState.Active, run.EventState));
        ChooseSide();
        Client.Run(1);
        Assert.Equal(War.Data.teams[0].teamId, War.SaveGame.playerTeam);
        Client.BackToMenu();
        WinAPractice();
        Assert.Equal(Pass.Data.pointsPerWin, Pass.PlayerScore);
    }

    private void ChooseSide()
    {
        Client.Reveal("LiveEvents");
        Client.Click("LiveEvents");
        Client.Run(0.5);
        Client.Click(War.GetID());
        Client.Run(1);
        Client.Click($"Team{War.Data.teams[0].teamId}");
    }

    /// <summary>A practice battle won and settled by the server, and the menu reached again.</summary>
    private void WinAPractice()
    {
        Client.StartPracticeToWin();
        Client.Run(5);
        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(game.Server).battleWinner);
        Client.Run(8);
        Client.Click("Battle/BattleEnd/Continue");
        Client.Run(3);
        Client.BackToMenu();
    }
}

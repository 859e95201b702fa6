using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.LiveOps.Scoring.Screens;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Scripts;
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

    /// <summary>The run of a kind that is shown ahead at the start, while the one before it still runs.</summary>
    private static T Ahead<T>()
        where T : class, ILiveOps =>
        ScoringEventHandler
            .Instance!.GetEvents<T>()
            .Single(run => run.GetBaseData().Dates.StartDate == SampleEvents.ShownAheadStart.ToUnixTimeMilliseconds());

    private static ExpansionPassEvent Pass => Ahead<ExpansionPassEvent>();

    private static RaidEvent Raid => Ahead<RaidEvent>();

    private static TwoSidesEvent War => Ahead<TwoSidesEvent>();

    private static ILiveOps[] Runs => [Pass, Raid, War];

    [Fact]
    public void A_run_shown_ahead_is_listed_earns_nothing_and_takes_no_side_until_its_start_and_then_runs()
    {
        Assert.All(Runs, run => Assert.Equal(LiveOpState.OnPreview, run.EventState));
        Assert.All(Runs, run => Assert.Equal("Starts in", run.GetTimeDescriptionText()));
        string ToStart(ILiveOps run) =>
            Localisation.Current.GetTimeStringFromDate(
                run.GetBaseData().Dates.StartDate,
                TimeHelper.ServerDateTime,
                eventTimer: true,
                clampTo0: true
            );

        // A win scores for the pass that still runs, not for the one shown ahead.
        WinAPractice();
        Assert.Equal(0, Pass.PlayerScore);

        // The war shows its sides ahead, but none can be taken before the start, and nothing is asked of the server.
        ChooseSide();
        Client.Run(0.5);
        var choice = WindowsManager
            .Instance.GetOpenWindow<TwoSidesEventWindow>()!
            .GetTab<TwoSidesEventChooseSideTab>()!;
        Assert.False(choice.IsOpenToChoose);
        Assert.All(choice.TeamContainers, side => Assert.False(side.ContainerButton.Interactable));
        Assert.Equal(ToStart(War), choice.FindAll<EventTimer>().Single(timer => timer.Active).TimeShown);
        Assert.Equal(0, game.Server.CountOf(CloudHandle.SelectTwoSidesEventTeam));
        Assert.False(War.SaveGame.HasTeam);

        // Kept open past the start, the sides open by themselves.
        game.Device.Time.Advance(SampleEvents.ShownAheadStart - game.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));
        Client.Run(1.5);
        Assert.True(choice.IsOpenToChoose);
        Assert.All(choice.TeamContainers, side => Assert.True(side.ContainerButton.Interactable));
        // Missions refreshed across the turn of the pass's run meet its ended ones; the rest starts afresh.
        Client.TakeErrors();
        game.Restart();
        Client.Run(3);
        Client.BackToMenu();
        Assert.All(Runs, run => Assert.Equal(LiveOpState.Active, run.EventState));
        ChooseSide();
        Client.Run(0.5);
        Client.Click("Take this side");
        Client.Run(1);
        Assert.Equal(War.Data.Teams[0].TeamId, War.SaveGame.PlayerTeam);
        Client.BackToMenu();
        WinAPractice();
        Assert.Equal(Pass.Data.PointsPerWin, Pass.PlayerScore);
    }

    private void ChooseSide()
    {
        Client.OpenLiveEvents(War.GetID());
        Client.Click($"Team{War.Data.Teams[0].TeamId}");
    }

    /// <summary>A practice battle won and settled by the server, and the menu reached again.</summary>
    private void WinAPractice()
    {
        Client.StartPracticeToWin();
        Client.Run(5);
        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(game.Server).BattleWinner);
        Client.Run(8);
        Client.Click("Battle/BattleEnd/Continue");
        Client.Run(3);
        Client.BackToMenu();
    }
}

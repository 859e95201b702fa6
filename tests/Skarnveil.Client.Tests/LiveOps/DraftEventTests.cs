/*
 * Plays the draft events in a signed-in game against a test server: picks, match results, the end
 * of a run and the collecting of prizes, for the standing draft and for the timed weekly one. The
 * tests work on the field game, entering its client through In and running it until the awaited
 * state shows. A restart replaces the event objects, so weeks are looked up again after it. The
 * milestone tests go through AllianceWinsOnce, AwaitWeeksEnd and AssertMilestoneCollected in that
 * order, each building on the state that the former left.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class DraftEventTests : IDisposable
{
    /// <summary>
    /// Not readonly, because AllianceWinsOnce disposes this game and puts one with other content in
    /// its place; Dispose then ends whichever is current.
    /// </summary>
    private SignedInClient game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, so that it gives the current game's event after a
    /// restart.
    /// </summary>
    private DraftEvent Draft => In(() => GameModes.Instance!.GetEvent<DraftEvent>("Draft")!);

    [Fact]
    public void A_pick_that_the_server_refuses_is_taken_back_as_it_was_made()
    {
        Await((done, failed) => Draft.FreeEventEntrance(done, failed));
        var warlord = In(() => Draft.GetRandomWarlords()[0]);
        Await((done, failed) => Draft.PickWarlord(warlord, done, failed));
        Await((done, failed) => Draft.PickPack(Offer(warlord)[0], done, failed));
        var before = (
            Ids(Draft.SaveGame.SelectedPacks),
            Draft.SaveGame.SelectedCards.Select(card => card.TargetId).ToList()
        );
        // The pack is of the warlord's own army, which leaves its absence from the offer as the
        // ground for refusal. The offer is asked for after the first pick, so it is the one for
        // the second round, and it must come out the same each time until a pack is picked.
        var notOffered = In(() =>
            CollectionManager.FullPackCollection.First(pack =>
                pack.PackArmy == warlord.CardArmy && !Offer(warlord).Contains(pack)
            )
        );

        var failed = false;
        In(() =>
        {
            Draft.PickPack(notOffered, () => { }, () => failed = true);
            return true;
        });
        // The refusal is shown, and the pick is taken back once the player has read it.
        game.Client.Run(1);
        game.Client.Click("MainMenu/General/OK");
        game.Client.RunUntil(() => failed);
        Assert.Contains("DraftStepRefused", Assert.Single(game.Client.TakeErrors()));

        Assert.Equal(before.Item1, Ids(Draft.SaveGame.SelectedPacks));
        Assert.Equal(before.Item2, Draft.SaveGame.SelectedCards.Select(card => card.TargetId));
        Assert.Equal(DraftModeState.SelectPack, Draft.DraftState);
    }

    [Fact]
    public void The_draft_tile_shows_the_runs_wins_over_those_that_end_it_from_the_warlord_choice_on_as_the_state_moves()
    {
        var tile = In(() =>
            WindowsManager
                .Instance.GetOpenWindow<MainMenuWindow>()!
                .CurrentLiveOpContainers.OfType<DraftMenuContainer>()
                .Single(container => container.Content!.GetID() == "Draft")
        );
        Assert.False(tile.ShowsRun);

        // No refresh of the menu between: the tile hears of the state itself.
        Await((done, failed) => Draft.FreeEventEntrance(done, failed));

        Assert.Equal(DraftModeState.SelectWarlord, Draft.DraftState);
        Assert.True(tile.ShowsRun);
        var counter = tile.FindAll<TolvaneText>().Single(text => text.Name == DraftMenuContainer.VictoriesCounterName);
        // The count is of the wins that end the run, not of the packs that its deck is picked from.
        Assert.Equal($"0/{Draft.Data.Matches.Length}", counter.Text);
        // Guards the check above: if the two numbers were equal, the counter's text couldn't tell
        // which of them it shows.
        Assert.NotEqual(Draft.Data.DraftRounds, Draft.Data.Matches.Length);
    }

    [Fact]
    public void A_run_that_its_losses_end_raises_no_run_of_wins()
    {
        var heard = 0;
        // Kept in a variable because Unregister has to be given the same handler that was
        // registered.
        Action<DraftRunFinished> hear = _ => heard++;
        In(() =>
        {
            Signal.Register(hear);
            return true;
        });
        // Set to false before the run, so that the last assertion would notice a run of losses
        // turning it on.
        game.Player.DemoData.CanEnterDraftMode = false;
        try
        {
            game.Client.IntoFirstMatch(Draft);
            // Each pass gives up one match, and the loop ends by its break once the losses reach
            // MaxTries. IntoFirstMatch has already begun the first match, so with a MaxTries of 3
            // there would be three passes and two calls of StartMatch.
            for (var lost = 1; ; lost++)
            {
                var arena = game.Client.Find<ArenaScene>();
                // Answers the mulligan at once with no cards, so that the battle goes on to its
                // proper turns without a player.
                arena.Choices.Mulligan = (_, answer) => answer([]);
                var battle = arena.Battle;
                // The exit is clicked once the match proper has begun and the runner has nothing
                // left to play.
                game.Client.RunUntil(() => battle is { BattleStage: BattleStage.MatchProper, Runner.IsIdle: true });
                In(() =>
                {
                    battle.ClickExitBattle();
                    return true;
                });
                // The loss must be in the save before the battle is left, since the break below
                // and the next match rely on the count.
                game.Client.RunUntil(() => Draft.SaveGame.NumberOfMatchesLost == lost);
                game.Client.LeaveBattle();
                if (lost == Draft.Data.MaxTries)
                    break;
                In(() =>
                {
                    Draft.StartMatch();
                    return true;
                });
                Assert.Equal(ArenaScene.SceneName, game.Client.AwaitNextScene());
            }
            game.Client.Run(1);
        }
        finally
        {
            In(() =>
            {
                // Done in the finally block so that the handler doesn't stay registered when an
                // assertion or a wait above fails.
                Signal.Unregister(hear);
                return true;
            });
        }

        Assert.Equal(DraftModeState.Finished, Draft.DraftState);
        Assert.Equal(0, heard);
        Assert.False(game.Player.DemoData.CanEnterDraftMode);
    }

    [Fact]
    public void A_result_whose_answer_was_lost_is_sent_again_alone_and_counted_once_on_both_sides()
    {
        // Both are read before the match, as the checks at the end are on how far they moved.
        var (counted, streak) = (Counted(), In(() => GameModes.Instance!.LossStreak));
        // The server handles the report but its answer doesn't arrive, so the client has to report
        // again; that is why two calls are awaited below.
        game.Server.LoseNextAnswer(CloudHandle.DraftMatchFinished);
        game.Client.IntoFirstMatch(Draft);
        game.Client.PlayOut();
        game.Client.RunUntil(() => game.Server.CountOf(CloudHandle.DraftMatchFinished) == 2);
        game.Client.RunUntil(() => Draft.SaveGame.TotalMatchCount == 1);
        // Runs on past the second report, so that a third one or a late second count would show
        // below.
        game.Client.Run(30);

        // The server counted the first report and answered the second as it had the first.
        Assert.Equal(2, game.Server.CountOf(CloudHandle.DraftMatchFinished));
        Assert.Equal(1, Draft.SaveGame.TotalMatchCount);
        Assert.Equal(counted + 1, Counted());
        var lost = Draft.SaveGame.NumberOfMatchesLost;
        // The battle's result isn't fixed, so both ways are allowed for. From a streak of 2, a
        // loss makes it 3 and another result makes it 0.
        Assert.Equal(lost == 1 ? streak + 1 : 0, In(() => GameModes.Instance!.LossStreak));
    }

    [Fact]
    public void A_timed_weeks_run_left_uncollected_at_its_end_is_still_paid_in_the_grace_days()
    {
        var week = TimedWeek(TimeSpan.FromHours(1));
        game.Client.IntoFirstMatch(week);
        game.Client.PlayOut();
        game.Client.RunUntil(() => week.SaveGame.TotalMatchCount == 1);
        Await((done, _) => week.FinishRun(done));
        // Adds up just the gold among the basic rewards for the wins achieved, because gold is
        // what the test measures. The run is finished here but not collected, so none of this has
        // been paid yet.
        var prize = week
            .Data.RewardsFor(week.SaveGame.NumberOfMatchesWon)!
            .RewardByTier(RewardTier.Basic)
            .Where(reward => reward.ItemId == "GO")
            .Sum(reward => reward.Quantity);
        var gold = Gold();

        AwaitWeeksEnd(week, TimeSpan.FromDays(1));
        // The raid that ended too turns the win's medals into gold, in a window of its own, which is closed first.
        game.Client.Run(2);
        // Keeps the raid's gold apart from the run's. With 1000 before, 1030 now and a prize of
        // 200, the conversion is 30 and the final amount must be 1230.
        var converted = Gold() - gold;
        In(() =>
        {
            WindowsManager.Instance.GetOpenWindow<RewardWindow>()?.Close();
            return true;
        });
        game.Client.Run(1);
        game.Client.Click(DraftExpiringContent.CollectButtonName);
        game.Client.RunUntil(() => Gold() > gold + converted);

        Assert.True(prize > 0);
        Assert.Equal(gold + converted + prize, Gold());
    }

    [Fact]
    public void An_expiring_run_with_nothing_to_collect_closes_its_window_and_expires_without_a_second_call()
    {
        var week = TimedWeek(TimeSpan.FromHours(1));
        game.Client.SettleMenu();
        Await((done, failed) => week.FreeEventEntrance(done, failed));
        In(() =>
        {
            week.OpenWindow();
            return true;
        });
        game.Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is not null);
        // Counted after the entrance, so that a call made on entering isn't taken for one made by
        // the expiry.
        var toggles = game.Server.CountOf(CloudHandle.ToggleEventStatus);

        // The end popup has nothing to show for a run without a match, and closes as it opens.
        var expired = false;
        In(() =>
        {
            week.Expire(() => expired = true);
            return true;
        });
        game.Client.RunUntil(() => game.Server.CountOf(CloudHandle.ExpireDraftEvent) == 1);
        // Gives the callback and the closing window time to finish, and a stray switch-off call
        // time to reach the count.
        game.Client.Run(2);

        Assert.True(expired);
        Assert.Null(In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()));
        Assert.False(week.SaveGame.IsActive);
        Assert.Equal(PlayEventSaveGame.JoinStates.Expired, week.SaveGame.JoinState);
        // The server's own expiry call stands for the event's: no separate switch-off is sent.
        Assert.Equal(toggles, game.Server.CountOf(CloudHandle.ToggleEventStatus));
    }

    [Fact]
    public void An_alliances_milestone_is_collected_in_the_weeks_end_popup_after_the_runs_own_prize()
    {
        var week = AllianceWinsOnce();
        week = AwaitWeeksEnd(week, TimeSpan.FromHours(1));
        // The first click pays the run's own prize; the same button serves for the milestone once
        // the reward window is closed.
        game.Client.Click(DraftExpiringContent.CollectButtonName);
        game.Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null);
        In(() =>
        {
            WindowsManager.Instance.GetOpenWindow<RewardWindow>()!.Close();
            return true;
        });
        Assert.True(week.SaveGame.RewardsCollected);
        AssertMilestoneCollected(week);
    }

    [Fact]
    public void A_member_who_collected_the_run_and_entered_no_other_still_collects_the_alliances_milestone()
    {
        var week = AllianceWinsOnce();
        Await((done, _) => week.FinishRun(done));
        // The collecting is started inside the host but ends while the client runs, so its task is
        // kept and awaited by running.
        var collected = In(week.CollectRewardsAsync);
        game.Client.RunUntil(() => collected.IsCompleted);
        // Opened again, the collected run makes way for a new one that is never entered.
        In(() =>
        {
            WindowsManager.Instance.CloseAllWindows();
            week.SelectEvent();
            return true;
        });
        game.Client.RunUntil(() => week.DraftState is DraftModeState.Intro or DraftModeState.PayScreen);

        week = AwaitWeeksEnd(week, TimeSpan.FromHours(1));
        // Intro shows that the new run was never entered, so what is collected next can only be
        // the alliance's.
        Assert.Equal(DraftModeState.Intro, week.DraftState);
        AssertMilestoneCollected(week);
    }

    /// <summary>
    /// Needs the week's end popup open with the run's own prize out of the way, and leaves it
    /// closed. The gold is read on entry, so earlier payments don't count towards the milestone.
    /// </summary>
    private void AssertMilestoneCollected(TimedDraftEvent week)
    {
        var gold = Gold();
        // The button can be pressed only when it is interactable, and after a prize of the run it
        // may take a while to become so again.
        game.Client.RunUntil(() =>
            game.Client.Find<TolvaneButton>(DraftExpiringContent.CollectButtonName).Interactable
        );
        Assert.NotNull(In(() => WindowsManager.Instance.GetOpenWindow<DraftModeExpirePopup>()));
        game.Client.Click(DraftExpiringContent.CollectButtonName);
        game.Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeExpirePopup>()) is null);

        // The first milestone is the one that AllianceWinsOnce brings down to a single win, and it
        // must hold exactly one reward.
        var milestone = week.Data.AllianceRewards[0].Rewards.Single();
        Assert.Equal(("GO", gold + milestone.Quantity), (milestone.ItemId, Gold()));
        Assert.True(week.SaveGame.AllianceRewardsCollected);
        // Input must work again after the popup has closed, or the player would be stuck in the
        // menu.
        Assert.True(In(() => EventSystemController.IsEnabled));
    }

    /// <summary>The alliance's only member wins the week's first match, which reaches its first milestone.</summary>
    private TimedDraftEvent AllianceWinsOnce()
    {
        // The week's first milestone at one win, which one settled win of the alliance's only member reaches.
        game.Dispose();
        // The replacement needs this exact spelling in the content. Where it isn't found, Replace
        // gives the text back unchanged, the milestone stays out of reach of one win and the
        // collecting fails.
        game = new(
            isDeveloper: true,
            content: TestServer.Replacing(
                "server/events/GameModes.json",
                text => text.Replace("\"milestone\": 5,", "\"milestone\": 1,", StringComparison.Ordinal)
            )
        );
        var week = TimedWeek(TimeSpan.FromHours(1));
        game.Grant(new RewardInfo("GO", 500));
        In(() =>
        {
            SampleAlliance.Found().Forget();
            return true;
        });
        // The founding's task isn't awaited, so membership is the sign that it worked. The match
        // starts after that, so that its win can count for the alliance.
        game.Client.RunUntil(() => In(() => AlliancesManager.Instance.IsInGroup));
        game.Client.IntoFirstMatch(week);
        game.Client.PlayOutToWin(game.Server, startedBy: CloudHandle.DraftMatchFound);
        game.Client.RunUntil(() => week.SaveGame.NumberOfMatchesWon == 1);
        return week;
    }

    /// <summary>
    /// Moves to a time after the week's end and starts the game again, until its end popup can be collected; gives the
    /// week as the new game holds it.
    /// </summary>
    private TimedDraftEvent AwaitWeeksEnd(TimedDraftEvent week, TimeSpan after)
    {
        var end = DateTimeOffset.FromUnixTimeMilliseconds(week.GetBaseData().Dates.EndDate);
        // Moves by the distance from now to the end, plus the extra time: an hour before the end
        // and with a day to add, that is 25 hours. The restart follows, so that the game loads
        // with the week already over.
        game.Device.Time.Advance(end - game.Device.Time.GetUtcNow() + after);
        game.Restart();
        // The week's end waits behind the day's own windows.
        game.Client.AwaitDraftsEnd();
        return In(() => GameModes.Instance!.GetEvent<TimedDraftEvent>(week.GetID())!);
    }

    /// <summary>
    /// Wins, losses and draws together, so that a match adds one however it ends.
    /// </summary>
    private int Counted() =>
        In(() =>
        {
            var draft = GameModes.Instance!.ResultCounterData.Of("Draft");
            return draft.Won + draft.Loss + draft.Draw;
        });

    private int Gold() => In(() => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold));

    /// <summary>The week of the timed draft that runs at the given time after its first start, with the game started in it.</summary>
    private TimedDraftEvent TimedWeek(TimeSpan into)
    {
        var first = new DateTimeOffset(2027, 1, 4, 0, 0, 0, TimeSpan.Zero);
        // Sets the clock by its distance from the wanted moment, so the result doesn't depend on
        // the time at which the game began.
        game.Device.Time.Advance(first + into - game.Device.Time.GetUtcNow());
        game.Restart();
        // Exactly one timed week may be active at that time; none or two would make Single throw.
        return In(() =>
            GameModes.Instance!.GetEvents<TimedDraftEvent>().Single(e => e.EventState == LiveOpState.Active)
        );
    }

    private List<PrebuiltPack> Offer(RawCardScript warlord) => In(() => Draft.GetRandomPack(warlord, 3));

    /// <summary>
    /// Gives the same id for a pack and for a reference to it, so that lists can be compared
    /// whichever of the two they hold; another kind of item becomes null.
    /// </summary>
    private static List<string?> Ids(IEnumerable<object> items) =>
        [
            .. items.Select(item =>
                item switch
                {
                    PrebuiltPack pack => pack.PackId,
                    Core.Identity.LoadableReference<PrebuiltPack> reference => reference.TargetId,
                    _ => null,
                }
            ),
        ];

    private void Await(Action<Action, Action> step) => game.Client.AwaitStep(step);

    /// <summary>
    /// Runs the work inside the client's host and leaves it again when the work returns. Work
    /// without a result returns true to fit the signature. A task started here may still be
    /// unfinished afterwards, so callers run the client until it is done.
    /// </summary>
    private T In<T>(Func<T> work)
    {
        using (game.Client.Host.Enter())
            return work();
    }
}

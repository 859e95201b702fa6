using Skarnveil.Core.Content;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>
/// A game of its own that puts down troops that it cannot pay for, having added what it lacks to its own energy first.
/// The server replays its record as the battle checks a player's command, and pays nothing for it.
/// </summary>
public sealed class OverpaidPlayTests : Contract
{
    private static readonly ServerContent DearGame = new(ContentFolder.Shipped, SmallGame.Dear);

    public static TheoryData<Way, bool> PracticeOrStandIn =>
        new()
        {
            { Way.Embedded, false },
            { Way.Http, false },
            { Way.Embedded, true },
            { Way.Http, true },
        };

    [Theory, MemberData(nameof(Ways))]
    public async Task A_practice_record_that_plays_a_four_cost_troop_with_three_energy_is_refused_and_paid_nothing(
        Way way
    )
    {
        var player = await Join(way, content: DearGame);
        var before = await player.SignIn();
        var overpaid = new List<(int Cost, int Energy)>();

        var report = await Practised(
            player,
            Overpays(overpaid, (cost, energy) => cost == 4 && energy == 3 && overpaid.Count == 0)
        );

        Assert.Equal([(4, 3)], overpaid);
        Assert.Equal("MatchNotReplayed", await player.ErrorOf(CloudHandle.OnPracticeMatchFinished, report));
        await AssertPaidNothing(player, before);
    }

    /// <summary>
    /// Each refused match stays open, and a start that leaves it no room gives it up, as the next sign-in gives up the
    /// rest: the cheat is paid exactly what a player who gave up as many matches unplayed is paid, and no win.
    /// </summary>
    [Theory, MemberData(nameof(PracticeOrStandIn))]
    public async Task A_game_that_plays_every_troop_in_hand_whatever_it_costs_is_never_paid(Way way, bool standIn)
    {
        var player = await Join(way, content: DearGame);
        var before = await player.SignIn();
        var quitter = await Join(way, content: DearGame);
        var quitterBefore = await quitter.SignIn();

        for (var match = 0; match < 6; match++)
        {
            var overpaid = new List<(int Cost, int Energy)>();
            var everyTroop = Overpays(overpaid, (_, _) => true);
            var error = standIn
                ? await player.ErrorOf(CloudHandle.OnRankedV3MatchFinished, await StoodIn(player, everyTroop))
                : await player.ErrorOf(CloudHandle.OnPracticeMatchFinished, await Practised(player, everyTroop));

            Assert.Contains(overpaid, play => play.Cost > play.Energy);
            Assert.Equal("MatchNotReplayed", error);
            if (standIn)
                await quitter.Run<ComputerMatchStart>(
                    CloudHandle.OnRankedV3MatchFound,
                    (await StandIn(quitter)).Request
                );
            else
                await quitter.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice());
        }
        var (after, quitterAfter) = (await player.SignIn(), await quitter.SignIn());
        Assert.Equal(Gained(quitterBefore, quitterAfter), Gained(before, after));
        Assert.DoesNotContain("VictoryCounters", after.ReadOnlyData);
        if (standIn)
        {
            var save = await Save(player, (await StandIn(player)).Season.EventId);
            Assert.Equal((0, 0), (save.CurrentRating, save.NumberOfMatchesWon));
        }
    }

    /// <summary>
    /// Puts down the first troop in hand that <paramref name="cheats"/> picks by its cost and the energy left, topping
    /// its own energy up first where that falls short, and notes each such play.
    /// </summary>
    private static Func<BattleManager, PlayerAction?> Overpays(
        List<(int Cost, int Energy)> overpaid,
        Func<int, int, bool> cheats
    ) =>
        battle =>
        {
            var energy = battle.Player.Energy.GetUnusedMana();
            if (
                !battle.Turn.PlayerTurnFlag
                || !battle.Player.Row.IsAvailableSlot(1)
                || battle.Player.Hand.CurrentHand.FirstOrDefault(card =>
                    card.IsUnit() && cheats(card.CurrentCost, energy)
                )
                    is not { } troop
            )
                return null;
            overpaid.Add((troop.CurrentCost, energy));
            BattleStaging.AddUnusedEnergy(battle.Player, Math.Max(0, troop.CurrentCost - energy));
            return Command.PlayCard(troop, slot: Command.NextSlotFor(troop));
        };

    private static async Task<PracticeMatchReport> Practised(
        ServerCaller player,
        Func<BattleManager, PlayerAction?> moves
    )
    {
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice());
        var (record, _) = ComputerMatchPlayer.Play(SmallGame.Dear, start, GameplayVariablesData.Classic, moves: moves);
        var report = Win();
        (report.MatchId, report.Record) = (start.MatchId, record);
        return report;
    }

    private static async Task<OnlineMatchReport> StoodIn(ServerCaller player, Func<BattleManager, PlayerAction?> moves)
    {
        var (request, season) = await StandIn(player);
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnRankedV3MatchFound, request);
        var (record, _) = ComputerMatchPlayer.Play(SmallGame.Dear, start, season.GameplayVariables, moves: moves);
        return new()
        {
            EventId = season.EventId,
            MatchId = start.MatchId,
            HasWon = 1,
            Record = record,
        };
    }

    /// <summary>What a player's balances and experience grew by between two sign-ins.</summary>
    private static string Gained(UserInfo before, UserInfo after) =>
        string.Join(
            ", ",
            after
                .Balances.Select(balance =>
                    $"{balance.Key} {balance.Value - before.Balances.GetValueOrDefault(balance.Key)}"
                )
                .Append($"Xp {after.Statistics.GetValueOrDefault("Xp") - before.Statistics.GetValueOrDefault("Xp")}")
        );

    private static async Task AssertPaidNothing(ServerCaller player, UserInfo before)
    {
        var after = await player.SignIn();
        Assert.Equal(before.Balances, after.Balances);
        Assert.Equal(before.Statistics.GetValueOrDefault("Xp"), after.Statistics.GetValueOrDefault("Xp"));
        Assert.DoesNotContain("VictoryCounters", after.ReadOnlyData);
    }
}

/*
 * Plays whole battles in the arena and checks that the outcome depends on the commands alone. The
 * moves come from a pointer, from direct submission or from random input events, and seeded random
 * sources make each run repeatable. AssertSameUnseen then replays the recorded battle in a manager
 * without an arena and compares the fingerprints, while PlayAlone returns log and fingerprint so
 * that several runs can be compared with each other.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Client.Tests.Arena.Input;

public sealed class WholeBattleTests
{
    [Theory]
    [InlineData(1, 144, false)]
    [InlineData(2, 144, true)]
    [InlineData(5, 30, false)]
    [InlineData(8, 30, true)]
    public void A_battle_played_by_pointer_ends_as_the_same_commands_do_unseen(
        int seed,
        int framesPerSecond,
        bool clicks
    )
    {
        using var client = new TestHost { FramesPerSecond = framesPerSecond };
        var fixture = ArenaFixture.OfReadyMadeDecks(client, seed);
        // Ties the particles to the style of pointing, so that the four rows cover both settings
        // without doubling in number. The setting is static and outlives the test, so each run
        // that depends on it sets it anew.
        ClientSettings.Current.DisableParticles = clicks;
        var player = new PointerPlayer(client, fixture.Arena) { Clicks = clicks };
        var (log, random) = (fixture.Battle.Player.Commands, new RandomSource(seed));
        // Answers a card choice at once with the last option, which keeps the run repeatable.
        fixture.Arena.Choices.Card = (_, options, answer) => answer(options[^1]);

        while (!fixture.IsOver)
        {
            var moves = fixture.Battle.GetAvailableActions(fixture.Battle.Player);
            // The upper bound is exclusive, so with five moves the index runs from 0 to 3 and the
            // last move is passed over; with a single move Max keeps the bound at 1 and index 0 is
            // taken.
            var command = Command.For(moves[random.Range(0, Math.Max(1, moves.Count - 1))]);
            var given = log.Count;
            player.Perform(command);
            fixture.Settle();
            // Looks only at what was logged since the move began, and allows for other entries
            // beside it. Pos is compared by its remainder, which keeps the sign in C#: 23 counts
            // as 3 and -12 as -2.
            Assert.Contains(log[given..], made => made with { Num = 0, Ts = 0, Pos = made.Pos % 10 } == command);
        }

        AssertSameUnseen(fixture);
    }

    /// <summary>
    /// What is only drawn (effects, weather, shakes) draws its own random numbers, so neither it nor the frame rate can
    /// move the battle: the same practice battle, seen four ways, leaves one log and one state.
    /// </summary>
    [Fact]
    public void Effects_weather_and_frame_rate_change_nothing_in_a_practice_battle()
    {
        var played = new[] { (30, false), (30, true), (144, false), (144, true) }
            .Select(way => PlayAlone(seed: 6, way.Item1, particlesOff: way.Item2))
            .ToList();

        Assert.All(played, battle => Assert.Equal(played[0].Log, battle.Log));
        Assert.All(played, battle => Assert.Equal(played[0].Fingerprint, battle.Fingerprint));
        // Four empty logs would be equal too, so at least ten commands are required.
        Assert.InRange(played[0].Log.Count, 10, int.MaxValue);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_pointing_strands_no_card_and_stalls_nothing(int seed)
    {
        using var client = new TestHost { FramesPerSecond = 30 };
        var fixture = ArenaFixture.OfReadyMadeDecks(client, seed);
        var random = new RandomSource(seed);

        for (var i = 1; i <= 6000 && !fixture.IsOver; i++)
        {
            Fidget(client, fixture.Arena, random);
            // Random pointing cannot be relied on to end turns, so every 600th round does it if
            // the turn is the player's, at most ten times in 6000.
            if (i % 600 == 0 && fixture.Battle.Turn.PlayerTurnFlag)
                fixture.Battle.Submit(Command.EndTurn);
        }
        // Losing focus, moving away and pressing Escape drop whatever the last random event left
        // begun, so that settling starts from no gesture.
        client.Host.Screen.HasFocus = false;
        client.MoveTo(new Vector2(0, 55));
        client.Tap(Key.Escape);
        fixture.Settle();

        Assert.Null(fixture.Arena.Input.Moves.Current);
        Assert.True(fixture.IsOver || !fixture.Arena.Cards.All.Any(view => view.IsHeld));
        // Proves that the random events did make moves; otherwise the checks above would hold for
        // an idle arena.
        Assert.InRange(fixture.Battle.Player.Commands.Count(command => command.Act != 0), 6, int.MaxValue);
        AssertSameUnseen(fixture);
    }

    private static (List<PlayerAction> Log, string Fingerprint) PlayAlone(
        int seed,
        int framesPerSecond,
        bool particlesOff
    )
    {
        using var client = new TestHost { FramesPerSecond = framesPerSecond };
        var fixture = ArenaFixture.OfReadyMadeDecks(client, seed);
        ClientSettings.Current.DisableParticles = particlesOff;
        var random = new RandomSource(seed);
        fixture.Arena.Choices.Card = (_, options, answer) => answer(options[^1]);
        while (!fixture.IsOver)
        {
            var moves = fixture.Battle.GetAvailableActions(fixture.Battle.Player);
            fixture.Battle.Submit(Command.For(moves[random.Range(0, Math.Max(1, moves.Count - 1))]));
            fixture.Settle();
        }
        // A command's stamp is the moment that it was made, which the frame rate moves.
        var log = fixture.Battle.Player.Commands.Select(made => made with { Ts = 0 }).ToList();
        return (log, fixture.Battle.GetFingerprint());
    }

    /// <summary>Several events may fall into one frame, as they do on a slow machine.</summary>
    private static void Fidget(TestHost client, ArenaScene arena, RandomSource random)
    {
        var (input, screen) = (client.Host.Input, client.Host.Screen);
        var view = arena.Cards.All[random.Range(0, arena.Cards.All.Count)];
        // The bounds give the shares: 35 in 100 move to a card, 10 anywhere, 47 toggle the left
        // button, 4 the right, 3 press Escape and 1 resizes the window. Since a button is toggled
        // and not clicked, it stays held over later moves, which makes drags.
        switch (random.Range(0, 100))
        {
            case < 35:
                input.ReportMove(client.Host.InterfaceCamera.WorldToScreen(view.LocalPosition));
                break;
            case < 45:
                input.ReportMove(
                    screen.Size / 2 + new Vector2(random.Range(-700, 700), random.Range(-600, 600)) * screen.Scale
                );
                break;
            case < 92:
                input.ReportButton(PointerButton.Left, !input.IsHeld(PointerButton.Left));
                break;
            case < 96:
                input.ReportButton(PointerButton.Right, !input.IsHeld(PointerButton.Right));
                break;
            case < 99:
                client.Tap(Key.Escape);
                break;
            default:
                screen.Size = new(random.Range(640, 2600), random.Range(480, 1500));
                break;
        }
        client.Step(random.Range(0, 3));
    }

    /// <summary>
    /// Goes through the record, so it also shows that the record holds all that a replay needs. It
    /// serves for a battle that has not ended too, as random pointing may leave one.
    /// </summary>
    private static void AssertSameUnseen(ArenaFixture fixture)
    {
        var content = fixture.Battle.Content;
        var unseen = new BattleManager(BattleRecordData.From(fixture.Battle.MatchData).ToReplay(content)!, content);
        unseen.Start();
        new BattleReplay(unseen).FastForward();
        Assert.Equal(fixture.Battle.GetFingerprint(), unseen.GetFingerprint());
    }
}

using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Queries;

namespace Skarnveil.Client.Tests.Arena.Input;

/// <summary>
/// A loaded machine draws two frames a second, and the game's own time then runs slower than the clock: every click
/// is heard late, but none is lost, and no command is played in another turn than the one it was given in.
/// </summary>
public sealed class SlowFrameTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void At_two_frames_a_second_every_command_is_played_in_its_turn_or_refused_and_the_gear_opens(int seed)
    {
        Action? everyFrame = null;
        using var client = new TestHost { FramesPerSecond = 2, AwaitOutside = () => everyFrame?.Invoke() };
        var fixture = ArenaFixture.OfReadyMadeDecks(client, seed);
        var battle = fixture.Battle;
        var logged = 0;
        var player = new PointerPlayer(client, fixture.Arena);
        var random = new RandomSource(seed);
        fixture.Arena.Choices.Card = (_, options, answer) => answer(options[^1]);
        var admitted = new List<(PlayerAction Command, int Turn)>();
        List<(PlayerAction Command, int Turn)> given = [];
        // A command is logged once it is played, before the next is admitted; it is noted with its turn then.
        var admittedIn = 0;
        battle.Door.Admitting += () =>
        {
            Note();
            admittedIn = battle.Turn.TurnCounter;
        };
        everyFrame = Note;
        void Note()
        {
            foreach (var made in battle.Player.Commands.Skip(logged))
                admitted.Add((made, admittedIn));
            logged = battle.Player.Commands.Count;
        }

        for (var move = 0; move < 60 && !fixture.IsOver; move++)
        {
            if (battle.Turn.PlayerTurnFlag && battle.Player.ActionsAllowed)
            {
                var moves = battle.GetAvailableActions(battle.Player);
                var command = Command.For(moves[random.Range(0, Math.Max(1, moves.Count - 1))]);
                given.Add((command, battle.Turn.TurnCounter));
                player.Perform(command);
                // No settling: the next gesture comes while the last one's cues still play, as a hurried hand's does.
                client.Step(random.Range(0, 3));
            }
            else
            {
                // The gear opens the settings whatever the battle is showing.
                client.QuickClick("Battle/HUD/Settings");
                client.Step(2);
                // An ended battle opens its ending in place of the settings.
                if (battle.IsOver)
                    break;
                Assert.NotNull(WindowsManager.Instance.GetOpenWindow<BattleSettingsWindow>());
                client.Tap(Key.Escape);
                client.Step(2);
                Assert.Null(WindowsManager.Instance.GetOpenWindow<BattleSettingsWindow>());
            }
            client.Step();
        }
        // The game's time kept pace with the clock, so that no motion, and no command behind one, waited five times
        // as long as it should while the turn's clock ran on.
        Assert.Equal(client.Host.Clock.RealTime, client.Host.Clock.Time, 3);
        Assert.NotEmpty(given);
        Assert.Contains(admitted, entry => entry.Command.Typ != (int)BattleActionType.EndTurn);
        var strays = admitted
            .Where(entry => entry.Command.Typ != (int)BattleActionType.EndTurn)
            .Where(entry =>
                !given.Exists(made =>
                    made.Turn == entry.Turn
                    && made.Command == entry.Command with { Num = 0, Ts = 0, Pos = entry.Command.Pos % 10 }
                )
            )
            .Select(entry => $"{entry.Command} in turn {entry.Turn}")
            .ToList();
        Assert.Empty(strays);
    }
}

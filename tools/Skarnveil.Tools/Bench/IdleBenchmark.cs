using Skarnveil.Core.Json;
using Skarnveil.Desktop;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// What a battle at rest costs in the land of each army, in the built program at 1920x1080, read from the system's count
/// of its process. A returning player opens practice on the army's ready-made deck, keeps the hand and, once the turn is
/// theirs, touches nothing; then holds a card of the hand and drags it round, which the screen must follow at the frame
/// rate.
/// A practice battle is set in the land of the side that goes second, so a launch that comes to a land already measured
/// gives its battle up at once and the next is tried.
/// </summary>
internal sealed class IdleBenchmark : IBenchmark
{
    private const string Arena = "The scene BattleArena is shown";
    private const string Land = "The battle is set in the land of ";
    private const string PlayersTurn = "The player's turn opens";
    private const int MostLaunchesPerLand = 4;

    private static readonly (int Width, int Height) Size = ScreenReading.Played;
    private static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan MovingTime = TimeSpan.FromSeconds(5);

    public string Name => "idle";

    public IEnumerable<Measure> Run()
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine("bench idle needs a display, and none could be opened; it measured nothing.");
            yield break;
        }
        using var data = new TemporaryFolder();
        var folder = new DataFolder(data.Path);
        StartBenchmark.MakeReturningPlayer(folder);
        var lands = Enum.GetValues<CardArmy>().Where(army => army != CardArmy.Neutral).ToList();
        var measured = new Dictionary<CardArmy, ScreenReading>();
        for (var launch = 0; launch < lands.Count * MostLaunchesPerLand && measured.Count < lands.Count; launch++)
        {
            var wanted = lands.First(land => !measured.ContainsKey(land));
            StartBenchmark.OnServer(folder, player => PractiseWith(player, wanted));
            if (IdleBattle(data.Path, measured.Keys) is not var (land, reading, dragged))
                continue;
            measured[land] = reading;
            foreach (
                var measure in reading.Figures(
                    $"idle battle in the land of {EnumNames.Of(land)}",
                    Size,
                    Smoothness.AtRest
                )
            )
                yield return measure;
            var (drag, answer) = dragged;
            foreach (
                var measure in drag.MovingFigures(
                    $"a card dragged in the land of {EnumNames.Of(land)}",
                    Smoothness.Moving,
                    answer
                )
            )
                yield return measure;
        }
        // A land that no launch came to is a land whose cost is unknown, and the costliest may be among them.
        var missing = lands.Where(land => !measured.ContainsKey(land)).ToList();
        if (missing.Count > 0)
            Console.Error.WriteLine(
                $"No launch came to the land of {string.Join(", ", missing.Select(army => EnumNames.Of(army)))}."
            );
        yield return new("lands that no launch came to", missing.Count, "lands", 0);
        if (measured.Count == 0)
            yield break;
        var costliest = measured.MaxBy(entry => entry.Value.Cores);
        Console.Error.WriteLine($"The costliest was the land of {EnumNames.Of(costliest.Key)}.");
        // The costliest is held to the bound only when every land was measured at the size asked for. Its motion was
        // held to its bounds with its land's figures above: held again here, one screen that stopped would read as two.
        var shownAt = measured
            .Values.Select(entry => entry.Shown)
            .FirstOrDefault(shown => ScreenReading.IsSmaller(shown, Size), costliest.Value.Shown);
        foreach (
            var measure in (costliest.Value with { Shown = shownAt }).Figures(
                "idle battle in the costliest land",
                Size,
                smooth: null
            )
        )
            yield return measure;
    }

    /// <summary>The practice window opens on the army of the ready-made deck that the player last practised with.</summary>
    private static Task PractiseWith(ServerCaller player, CardArmy army)
    {
        var deck = TestServer.Decks.PracticeDecks.First(deck => deck.Army == army);
        var demo = new DemoData { GameAfterTutorialPlayed = true, CurrentDeck = deck.DeckId };
        return player.Call(
            BackendCalls.WriteUserData,
            new DataUpdate { Data = { [nameof(PlayerDataKey.DemoData)] = ServerCaller.Json.SerializeObject(demo) } }
        );
    }

    /// <summary>
    /// The land that a launch came to and what its battle at rest cost there, with the size that the window was given,
    /// and what a card dragged showed and cost there, with the longest wait for a frame as it was picked up; none when
    /// it came to a land already measured.
    /// </summary>
    private static (CardArmy Land, ScreenReading Reading, (ScreenReading, double) Dragged)? IdleBattle(
        string data,
        IEnumerable<CardArmy> measured
    )
    {
        using var game = new GameProcess(data);
        game.WaitFor(GameProcess.Menu);
        game.PressAKey();
        game.Resize(Size.Width, Size.Height);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        game.OpenPracticeAndBattle();
        var land = EnumNames.Parse<CardArmy>(game.WaitForLine(Land).Line.Split(Land)[1].Trim());
        game.WaitFor(Arena);
        Thread.Sleep(TimeSpan.FromSeconds(5));
        game.KeepTheHand();
        if (measured.Contains(land))
        {
            game.ResignToTheMenu();
            return null;
        }
        // The computer may go first, and its turn takes long on a busy machine; the turn's own opening follows.
        game.WaitFor(PlayersTurn);
        Thread.Sleep(TimeSpan.FromSeconds(5));
        game.AwaitSteadyCost(GameProcess.SteadyWithin);
        var reading = game.ReadIdle(IdleTime);
        var dragged = game.DragACardOfTheHand(MovingTime);
        game.PointAtTheSky();
        Thread.Sleep(TimeSpan.FromSeconds(1));
        // A battle left unfinished would be told of at the next launch, over the menu.
        game.ResignToTheMenu();
        return (land, reading, dragged);
    }
}

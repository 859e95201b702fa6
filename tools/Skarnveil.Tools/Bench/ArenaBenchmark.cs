using Skarnveil.Desktop;
using Skarnveil.Engine.Tweens;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>The cost of a frame with a full board and effects, of opening the arena, and of battle after battle.</summary>
internal sealed class ArenaBenchmark : IBenchmark
{
    private const int Battles = 20;
    private const double Megabyte = 1 << 20;

    private static readonly string[] Effects = ["shot", "heal", "blast", "summon", "death"];

    public string Name => "arena";

    public IEnumerable<Measure> Run() => [.. Display.IsAvailable() ? Drawn() : [], Listed(), .. Memory()];

    private static Action BusyBoard(TestHost client)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var (troops, frame) = (fixture.FillRows(perSide: 6), 0);
        return () =>
        {
            if (++frame % 15 == 0)
                fixture.Arena.Effects.Play(
                    Effects[frame / 15 % Effects.Length],
                    troops[frame % troops.Count],
                    troops[(frame + 7) % troops.Count]
                );
            client.Step();
        };
    }

    private static Measure Listed()
    {
        using var client = new TestHost();
        var step = BusyBoard(client);
        return new(
            "update and list",
            Timing.MedianMilliseconds(() =>
            {
                step();
                client.Host.Draw();
            }),
            "ms"
        );
    }

    private static List<Measure> Drawn()
    {
        using var window = new DesktopWindow(1280, 720);
        return [Opening(window), DrawnFrame(window), .. FramesOfABattle(window)];
    }

    private static Measure Opening(DesktopWindow window)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var opening = Timing.Milliseconds(() =>
        {
            _ = new ArenaFixture(client);
            client.Step();
            window.Show(client.Host);
        });
        return new("cold opening", opening, "ms");
    }

    private static Measure DrawnFrame(DesktopWindow window)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var step = BusyBoard(client);
        return new(
            "frame drawn at 1280x720",
            Timing.MedianMilliseconds(
                () =>
                {
                    step();
                    window.Show(client.Host);
                },
                runs: 300
            ),
            "ms"
        );
    }

    /// <summary>The first turns of a battle, in which every card, text and effect is seen for the first time.</summary>
    private static Measure[] FramesOfABattle(DesktopWindow window)
    {
        using var client = new TestHost { FramesPerSecond = 20 };
        client.Host.Screen.Size = window.Pixels;
        window.PaintAheadFor(client.Host);
        var fixture = new ArenaFixture(client, ArenaFixture.Starters(CardArmy.Ylvethi, CardArmy.Oskaruun));
        fixture.Arena.Choices.Mulligan = (_, answer) => fixture.Arena.Delay(3, () => answer([]));
        fixture.Arena.Choices.Card = (_, options, answer) => answer(options[0]);
        while (fixture.Battle.battleStage != BattleStage.MatchProper)
            Frame();

        var frames = Enumerable.Range(0, 1000).Select(_ => Timing.Milliseconds(Frame)).Order().ToList();
        return
        [
            new("median frame of a battle", frames[frames.Count / 2], "ms"),
            new("slowest frame of a battle", frames[^1], "ms"),
        ];

        void Frame()
        {
            if (fixture.AwaitsPlayer)
                fixture.Battle.Submit(fixture.BestMove);
            client.Step();
            window.Show(client.Host);
        }
    }

    private static List<Measure> Memory()
    {
        var held = Enumerable.Range(0, Battles).Select(HeldAfterBattle).ToList();
        return
        [
            new("heap after 5 battles", held[4], "MB"),
            new($"heap after {Battles} battles", held[^1], "MB"),
            new("process", Environment.WorkingSet / Megabyte, "MB"),
        ];
    }

    private static double HeldAfterBattle(int seed)
    {
        var decks = ArenaFixture.Content.PrebuiltDecks.All;
        var match = ArenaFixture.Match(
            seed,
            DeckAndWarlordData.From(decks[seed * 5 % decks.Count]),
            DeckAndWarlordData.From(decks[seed * 11 % decks.Count])
        );
        using var client = new TestHost { FramesPerSecond = 10 };
        var fixture = new ArenaFixture(client, new(match, ArenaFixture.Content)).SkipOpening();
        while (!fixture.IsOver)
            fixture.PlayBestMove();
        return GC.GetTotalMemory(forceFullCollection: true) / Megabyte;
    }
}

using System.Diagnostics;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Json;
using Skarnveil.Desktop;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Tweens;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Frames of the arena in the real window at two sizes, what an idle battle costs, and the memory of a process of its own
/// over a session of battles played one after another through the menu.
/// </summary>
internal sealed class ArenaBenchmark : IBenchmark
{
    private const int Frames = 1000;
    private const int Openings = 50;

    internal static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];
    private static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(10);
    private static readonly string[] Effects = ["shot", "heal", "blast", "summon", "death"];

    public string Name => "arena";

    /// <summary>
    /// The frames are measured under the game's runtime options, and the session in another process under them, so that
    /// nothing that the frames drew is in its memory.
    /// </summary>
    public IEnumerable<Measure> Run() =>
        GameRuntime.Part switch
        {
            null => GameRuntime.Run(Name, "window"),
            "window" => InTheWindow(),
            "session" => ArenaSession.Measure(Sizes[0].Width, Sizes[0].Height),
            var part => throw new InvalidOperationException($"bench {Name} has no part called {part}."),
        };

    private IEnumerable<Measure> InTheWindow()
    {
        yield return Listed();
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine(
                "bench arena needs a display, and none could be opened; it measured no frame and no session."
            );
            yield break;
        }
        foreach (var measure in Drawn())
            yield return measure;
        foreach (var measure in GameRuntime.Run(Name, "session"))
            yield return measure;
    }

    private static Action BusyBoard(ArenaFixture fixture)
    {
        var (troops, frame) = (fixture.FillRows(perSide: 6), 0);
        return () =>
        {
            if (++frame % 15 == 0)
                fixture.Arena.Effects.Play(
                    Effects[frame / 15 % Effects.Length],
                    troops[frame % troops.Count],
                    troops[(frame + 7) % troops.Count]
                );
            fixture.Client.Step();
        };
    }

    private static Measure Listed()
    {
        using var client = new TestHost();
        var step = BusyBoard(new ArenaFixture(client).SkipOpening());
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

    /// <summary>The library behind the window cannot open a second one, so the one window changes its size.</summary>
    private static IEnumerable<Measure> Drawn()
    {
        using var window = new DesktopWindow(Sizes[0].Width, Sizes[0].Height);
        yield return Opening(window);
        foreach (var (width, height) in Sizes)
        {
            var size = Resize(window, width, height);
            foreach (var measure in FramesOfABattle(window, size))
                yield return measure;
            foreach (var measure in PopupOverABusyBattle(window, size))
                yield return measure;
            foreach (var measure in PopupOpenings(window, size))
                yield return measure;
            IdleBattle(window, size, withPopup: false);
            IdleBattle(window, size, withPopup: true);
        }
        var largest = Resize(window, Sizes[^1].Width, Sizes[^1].Height);
        foreach (var measure in IdleLands(window, largest))
            yield return measure;
        foreach (var measure in MirrorCost(window, largest))
            yield return measure;
        foreach (var measure in PostCost(window, largest))
            yield return measure;
        foreach (var measure in QualitySpan(window, largest))
            yield return measure;
    }

    /// <summary>
    /// The battle's frames at the lowest level of quality and at the highest, in turns as for the mirror; and how many
    /// times the one costs the other in processor time, which a busy machine sways less than the wall's.
    /// </summary>
    private static IEnumerable<Measure> QualitySpan(DesktopWindow window, string size)
    {
        var (lowest, highest) = (new List<(double, double?)>(), new List<(double, double?)>());
        for (var turn = 0; turn < 4; turn++)
        {
            lowest.AddRange(BattleFrames(window, Frames / 4, TolvaneQualitySetting.VeryLow));
            highest.AddRange(BattleFrames(window, Frames / 4, TolvaneQualitySetting.Ultra));
        }
        var (low, high) = (
            Spread($"battle frame at {size} at the lowest quality", lowest),
            Spread($"battle frame at {size} at the highest quality", highest)
        );
        // Spread gives the processor time last, where the system tells it; the median of the wall's time otherwise.
        var at = low.Length > 2 ? 2 : 0;
        var (cheap, dear) = (low[at].Value, high[at].Value);
        return
        [
            .. low,
            .. high,
            new("the highest quality's cost against the lowest's", dear / cheap, "times", QualitySpanBound),
        ];
    }

    /// <summary>
    /// The battle's frames at the medium quality, the lowest that draws bloom and looks, while an effect holds the
    /// board's bloom and look on and while nothing does, in turns as for the mirror; and what the two add to the median.
    /// </summary>
    private static IEnumerable<Measure> PostCost(DesktopWindow window, string size)
    {
        var (with, without) = (new List<(double, double?)>(), new List<(double, double?)>());
        for (var turn = 0; turn < 4; turn++)
        {
            with.AddRange(BattleFrames(window, Frames / 4, TolvaneQualitySetting.Medium, post: Held));
            without.AddRange(BattleFrames(window, Frames / 4, TolvaneQualitySetting.Medium));
        }
        var (glowing, plain) = (
            Spread($"battle frame at {size} with bloom and a look held on", with),
            Spread($"battle frame at {size} with neither", without)
        );
        return
        [
            .. glowing,
            .. plain,
            new("bloom and look's cost to a battle frame, median", glowing[0].Value - plain[0].Value, "ms", PostBound),
        ];
    }

    private static readonly PostProcess Held = new()
    {
        BloomIntensity = 1.4f,
        BloomThreshold = 0.55f,
        Lut = new ColourGrade(new(1, 0.9f, 0.8f), new(0.08f, 0.03f, 0)).ToTable(),
        TimeToOn = 0.1f,
        TimeOn = float.MaxValue,
    };

    /// <summary>The most that the floor's mirror may add to a battle frame at the highest quality, in milliseconds.</summary>
    private const double MirrorBound = 2;

    /// <summary>The 99th percentile of a battle frame at 1920x1080 at the default quality, in milliseconds.</summary>
    private const double FrameBound = 16;

    /// <summary>What bloom and a look may add together to a battle frame where the quality draws them, in milliseconds.</summary>
    private const double PostBound = 3;

    /// <summary>How many times the highest quality's frame may cost the lowest's.</summary>
    private const double QualitySpanBound = 2;

    /// <summary>
    /// The battle's frames at the highest level of quality with the floor's mirror and without it, in turns of a few
    /// hundred frames so that a busy hour of the machine weighs on both alike; and what the mirror adds to the median,
    /// which is to stay under <see cref="MirrorBound"/>.
    /// </summary>
    private static IEnumerable<Measure> MirrorCost(DesktopWindow window, string size)
    {
        var (with, without) = (new List<(double, double?)>(), new List<(double, double?)>());
        for (var turn = 0; turn < 4; turn++)
        {
            with.AddRange(BattleFrames(window, Frames / 4, TolvaneQualitySetting.Ultra, hasMirror: true));
            without.AddRange(BattleFrames(window, Frames / 4, TolvaneQualitySetting.Ultra, hasMirror: false));
        }
        var (mirrored, plain) = (
            Spread($"battle frame at {size} with the mirror at the highest quality", with),
            Spread($"battle frame at {size} at the highest quality without the mirror", without)
        );
        return
        [
            .. mirrored,
            .. plain,
            new("the mirror's cost to a battle frame, median", mirrored[0].Value - plain[0].Value, "ms", MirrorBound),
        ];
    }

    /// <summary>A figure is named for the size that it was measured at, which is not always the one asked for.</summary>
    internal static string Resize(DesktopWindow window, int width, int height)
    {
        var got = window.Resize(width, height);
        if (got != (width, height))
            Console.Error.WriteLine(
                $"The window was asked to be {width}x{height} but is {got.Width}x{got.Height}; its figures are named for that."
            );
        Settle(window);
        return $"{got.Width}x{got.Height}";
    }

    /// <summary>
    /// Shows an empty frame until the window has painted its pictures anew for its new size, as it would while a player
    /// who changed it went on in the menu. A battle begun at once would otherwise lose to that the pictures that it paints
    /// ahead in its first frames.
    /// </summary>
    private static void Settle(DesktopWindow window)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        // The window learns of its new size only as it shows a frame.
        var frame = 0;
        do
        {
            client.Step();
            window.Show(client.Host);
        } while (!window.IsSettled && ++frame < 100);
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

    /// <summary>The first turns of a battle, in which every card, text and effect is seen for the first time.</summary>
    private static Measure[] FramesOfABattle(DesktopWindow window, string size) =>
        Spread($"battle frame at {size}", BattleFrames(window, Frames), size == "1920x1080" ? FrameBound : null);

    private static List<(double Wall, double? Processor)> BattleFrames(
        DesktopWindow window,
        int frames,
        TolvaneQualitySetting? quality = null,
        bool hasMirror = true,
        PostProcess? post = null
    )
    {
        using var client = new TestHost { FramesPerSecond = 20 };
        if (quality is { } level)
            ClientSettings.Current.GraphicsQuality = level;
        client.Host.Screen.Size = window.Pixels;
        window.Attend(client.Host);
        var fixture = new ArenaFixture(client, ArenaFixture.Starters(CardArmy.Ylvethi, CardArmy.Oskaruun));
        fixture.Arena.Choices.Mulligan = (_, answer) => fixture.Arena.Delay(3, () => answer([]));
        fixture.Arena.Choices.Card = (_, options, answer) => answer(options[0]);
        while (fixture.Battle.BattleStage != BattleStage.MatchProper)
            Frame();
        foreach (var mirror in fixture.Arena.FindAll<Mirror>(includeInactive: true))
            mirror.Active &= hasMirror;
        if (post is not null)
            fixture.Arena.Effects.PostEffects.Play(post);
        return Enumerable.Range(0, frames).Select(_ => Timed(Frame)).ToList();

        void Frame()
        {
            if (fixture.AwaitsPlayer)
                fixture.Battle.Submit(fixture.BestMove);
            client.Step();
            window.Show(client.Host);
        }
    }

    /// <summary>A popup held open over a full board on which effects keep playing.</summary>
    private static Measure[] PopupOverABusyBattle(DesktopWindow window, string size)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var step = BusyBoard(new ArenaFixture(client).SkipOpening());
        WindowsManager.Instance.ShowPopUp("", localizeTexts: false, closeOnEsc: true, "OK", () => { });
        client.Run(1);
        return Spread(
            $"popup over a battle at {size}",
            Enumerable
                .Range(0, Frames)
                .Select(_ =>
                    Timed(() =>
                    {
                        step();
                        window.Show(client.Host);
                    })
                )
                .ToList()
        );
    }

    /// <summary>
    /// The frames in which a popup is first seen over a full board on which effects keep playing, which paint its
    /// backdrop from the battle. A popup fades in from wholly clear, so the frame in which it opens shows none of it.
    /// Frames in which only the battle under an open popup changes draw nothing.
    /// </summary>
    private static Measure[] PopupOpenings(DesktopWindow window, string size)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var step = BusyBoard(new ArenaFixture(client).SkipOpening());
        var openings = new List<(double, double?)>();
        for (var opening = 0; opening < Openings; opening++)
        {
            WindowsManager.Instance.ShowPopUp("", localizeTexts: false, closeOnEsc: true, "OK", () => { });
            (double, double?) seen;
            do seen = Timed(Frame);
            while (WindowsManager.Instance.CurrentWindow is not { Type: WindowType.Popup, Alpha: > 0 });
            openings.Add(seen);
            WindowsManager.Instance.CloseWindow(WindowsManager.Instance.CurrentWindow);
            for (var frame = 0; frame < 10; frame++)
                Frame();
        }
        return Spread($"popup opening over a battle at {size}", openings);

        void Frame()
        {
            step();
            window.Show(client.Host);
        }
    }

    /// <summary>
    /// The window's own loop, with a battle that waits for the player, or a popup held open over it, timed from the
    /// process that started this one. A battle is set in the land of the side that goes second, the computer's, which
    /// can be named.
    /// </summary>
    private static void IdleBattle(DesktopWindow window, string size, bool withPopup, CardArmy? land = null)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var match = land is { } army ? ArenaFixture.Match(enemy: SampleDecks.Of(army)) : ArenaFixture.Match();
        new ArenaFixture(client, new(match, ArenaFixture.Content)).SkipOpening();
        if (withPopup)
            WindowsManager.Instance.ShowPopUp("", localizeTexts: false, closeOnEsc: true, "OK", () => { });
        client.Run(2);
        var name = (withPopup, land) switch
        {
            (true, _) => $"idle popup over a battle at {size}",
            (_, { } named) => $"{InTheLandOf}{EnumNames.Of(named)} at {size}",
            _ => $"idle battle at {size}",
        };
        OutsideTiming.Time(
            name,
            () =>
            {
                using var stop = new CancellationTokenSource(IdleTime);
                window.Run(client.Host, TimeProvider.System, stop.Token);
            }
        );
    }

    /// <summary>What begins the name of an idle battle set in a land named, among which the costliest is taken.</summary>
    private const string InTheLandOf = "idle battle in the land of ";

    /// <summary>
    /// An idle battle in the land of each army, whose scenery and weather differ in what they change at each step, and
    /// the costliest of them, which is the figure to hold. A window smaller than the largest size draws less and costs
    /// less: the figure at the largest size was then not read.
    /// </summary>
    private static IEnumerable<Measure> IdleLands(DesktopWindow window, string size)
    {
        foreach (var land in Enum.GetValues<CardArmy>().Where(army => army != CardArmy.Neutral))
            IdleBattle(window, size, withPopup: false, land);
        var (name, largest) = ("idle battle in the costliest land at ", $"{Sizes[^1].Width}x{Sizes[^1].Height}");
        if (size == largest)
            OutsideTiming.MarkCostliest(name + size, InTheLandOf, ScreenReading.MostCores);
        else
            yield return new(name + largest, double.NaN, "cores", ScreenReading.MostCores);
    }

    /// <summary>The time on the wall that the work takes, and the processor time of all the process's threads.</summary>
    private static (double Wall, double? Processor) Timed(Action work)
    {
        var before = ProcessorTime.Milliseconds();
        var wall = Timing.Milliseconds(work);
        return (wall, ProcessorTime.Milliseconds() - before);
    }

    private static Measure[] Spread(
        string name,
        IReadOnlyList<(double Wall, double? Processor)> frames,
        double? p99Bound = null
    )
    {
        var sorted = frames.Select(frame => frame.Wall).Order().ToList();
        Measure[] wall =
        [
            new($"{name}: median", Percentile.Of(sorted, 50), "ms"),
            new($"{name}: 99th percentile", Percentile.Of(sorted, 99), "ms", p99Bound),
        ];
        return frames.Any(frame => frame.Processor is null)
            ? wall
            : [.. wall, new($"{name}: processor time, mean", frames.Average(frame => frame.Processor!.Value), "ms")];
    }
}

using Skarnveil.Client.Account.Local;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop;
using Skarnveil.Engine.Storage;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The built program, started as a player starts it and timed from its launch: its first frame, the end of a returning
/// player's sign-in and their arrival in the menu with the intro skipped at once and with it watched, what the idle
/// menu costs, and what it shows and costs while the pointer is swept over it.
/// </summary>
internal sealed class StartBenchmark : IBenchmark
{
    private const int Launches = 5;
    private const string FirstFrame = "The first frame is shown";
    private const string SignedIn = "The sign-in is at the step Finished";

    /// <summary>The most milliseconds from the launch until a returning player who skips the intro is in the menu.</summary>
    private const double MenuBound = 1500;

    private static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(10);
    private static readonly (int Width, int Height) IdleSize = ScreenReading.Played;

    public string Name => "start";

    public IEnumerable<Measure> Run()
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine("bench start needs a display, and none could be opened; it measured nothing.");
            yield break;
        }
        using var data = new TemporaryFolder();
        MakeReturningPlayer(new DataFolder(data.Path));

        var skipped = new List<LaunchTimes>();
        for (var launch = 1; launch <= Launches; launch++)
        {
            var times = Launch(data.Path, skipIntro: true);
            skipped.Add(times);
            Console.Error.WriteLine(
                $"launch {launch}: first frame {times.FirstFrame:0} ms, signed in {times.SignedIn:0} ms, "
                    + $"in the menu {times.Menu:0} ms"
            );
        }
        foreach (var measure in Spread("first frame", skipped.Select(times => times.FirstFrame)))
            yield return measure;
        foreach (
            var measure in Spread(
                "a returning player signed in, the intro skipped",
                skipped.Select(times => times.SignedIn)
            )
        )
            yield return measure;
        foreach (
            var measure in Spread(
                "a returning player in the menu, the intro skipped",
                skipped.Select(times => times.Menu),
                MenuBound
            )
        )
            yield return measure;
        var watched = Launch(data.Path, skipIntro: false, idleAt: IdleSize);
        yield return new("a returning player in the menu, the intro watched", watched.Menu, "ms");
        // Where a window was over the menu, its figure is not read, and so over its bound.
        var idle = watched.Idle is { } menuAlone
            ? menuAlone.Figures("idle menu", IdleSize, Smoothness.AtRest)
            :
            [
                Measure.Reading(
                    $"idle menu at {IdleSize.Width}x{IdleSize.Height}",
                    null,
                    "cores",
                    ScreenReading.MostCores
                ),
            ];
        foreach (var measure in idle)
            yield return measure;
        // A tile answers the pointer by a change of state, eased over a moment, and between tiles nothing moves: the
        // menu shows fewer frames than the frame rate as it should, so its figures are not held to that rate.
        var (hovered, answer) = watched.Hovered!.Value;
        foreach (var measure in hovered.MovingFigures("the pointer over the menu", smooth: null, answer))
            yield return measure;
    }

    /// <summary>
    /// The median of the launches, held to the bound where there is one, with the least and the most beside it: a start
    /// wanders by a tenth of a second or more from one launch to the next on a busy machine, and the median alone does
    /// not say whether the bound held in every launch or in three.
    /// </summary>
    private static IEnumerable<Measure> Spread(string what, IEnumerable<double> launches, double? bound = null)
    {
        double[] sorted = [.. launches.Order()];
        return
        [
            new($"{what}, least of {Launches} launches", sorted[0], "ms"),
            new(what, Percentile.Of(sorted, 50), "ms", bound),
            new($"{what}, most of {Launches} launches", sorted[^1], "ms"),
        ];
    }

    internal static void MakeReturningPlayer(DataFolder data)
    {
        using var server = Server(data);
        // A returning player has chosen its first army, and holds that army's decks.
        Task.Run(async () => await SignedInClient.ChooseFirstArmy(await SignedInClient.MakeRegularOn(server, data)))
            .Wait();
    }

    /// <summary>Does the work as the installation's player on its server, while the game is not running.</summary>
    internal static void OnServer(DataFolder data, Func<ServerCaller, Task> work)
    {
        using var server = Server(data);
        Task.Run(async () =>
            {
                var player = new ServerCaller(server) { DeviceId = new InstallationSecrets(data).DeviceId };
                await player.SignIn();
                await work(player);
            })
            .Wait();
    }

    private static EmbeddedTransport Server(DataFolder data) =>
        EmbeddedTransport.InFolder(
            data.Root,
            () => Task.FromResult(ServerContent.Load(ContentFolder.Shipped)),
            NullLog.Instance
        );

    private static LaunchTimes Launch(string data, bool skipIntro, (int Width, int Height)? idleAt = null)
    {
        using var game = new GameProcess(data);
        var firstFrame = game.WaitFor(FirstFrame);
        if (skipIntro)
            game.PressAKey();
        var signedIn = game.WaitFor(SignedIn);
        var menu = game.WaitFor(GameProcess.Menu);
        if (idleAt is not var (width, height))
            return new(firstFrame, signedIn, menu, null, null);
        var idle = game.ReadIdleMenu(width, height, IdleTime);
        // Round the row of tiles, over each in turn and between them.
        var hovered = game.ReadSweeping(
            from: (0.5, 0.35),
            centre: (0.5, 0.35),
            radii: (0.35, 0.1),
            IdleTime,
            held: false
        );
        return new(firstFrame, signedIn, menu, idle, hovered);
    }

    private readonly record struct LaunchTimes(
        double FirstFrame,
        double SignedIn,
        double Menu,
        ScreenReading? Idle,
        (ScreenReading Reading, double Answer)? Hovered
    );
}

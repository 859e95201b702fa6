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
/// player's sign-in and their arrival in the menu with the intro skipped at once and with it watched, and what the idle
/// menu costs.
/// </summary>
internal sealed class StartBenchmark : IBenchmark
{
    private const int Launches = 5;
    private const string FirstFrame = "The first frame is shown";
    private const string SignedIn = "The sign-in is at the step Finished";

    /// <summary>The most milliseconds from the launch until a returning player who skips the intro is in the menu.</summary>
    private const double MenuBound = 1500;

    private static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(10);
    private static readonly (int Width, int Height) IdleSize = (1920, 1080);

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

        var skipped = Enumerable.Range(0, Launches).Select(_ => Launch(data.Path, skipIntro: true)).ToList();
        yield return new("first frame", Median(skipped.Select(times => times.FirstFrame)), "ms");
        yield return new(
            "a returning player signed in, the intro skipped",
            Median(skipped.Select(times => times.SignedIn)),
            "ms"
        );
        yield return new(
            "a returning player in the menu, the intro skipped",
            Median(skipped.Select(times => times.Menu)),
            "ms",
            MenuBound
        );
        var watched = Launch(data.Path, skipIntro: false, idleAt: IdleSize);
        yield return new("a returning player in the menu, the intro watched", watched.Menu, "ms");
        foreach (var measure in IdleCost("idle menu", watched.Idle!.Value, IdleSize))
            yield return measure;
    }

    private static double Median(IEnumerable<double> values) => values.Order().ElementAt(Launches / 2);

    /// <summary>
    /// What an idle screen costs, named for the size that the window was measured at, with what of it its main thread
    /// took and the frames that it showed and the pixels that it drew, beside it. A window smaller than the size asked
    /// for draws fewer pixels and costs less, so its figure is not held to the bound set for the size asked for, and
    /// the figure at that size, which was not read, is over it.
    /// </summary>
    internal static IEnumerable<Measure> IdleCost(string what, IdleReading reading, (int Width, int Height) asked)
    {
        var shown = reading.Shown;
        var name = $"{what} at {shown.Width}x{shown.Height}";
        if (!IsSmaller(shown, asked))
            yield return new(name, reading.Cores, "cores", ArenaBenchmark.IdleBound);
        else
        {
            Console.Error.WriteLine(
                $"The window was asked to be {asked.Width}x{asked.Height} but is {shown.Width}x{shown.Height}; "
                    + $"the figure of {what} is not held to its bound."
            );
            yield return new(name, reading.Cores, "cores");
            yield return new($"{what} at {asked.Width}x{asked.Height}", double.NaN, "cores", ArenaBenchmark.IdleBound);
        }
        yield return new($"{name}: its main thread", reading.MainThreadCores, "cores");
        yield return new($"{name}: frames stepped", reading.SteppedPerSecond, "a second");
        yield return new($"{name}: frames shown", reading.ShownPerSecond, "a second");
        yield return new($"{name}: pixels drawn", reading.MegapixelsPerSecond, "million a second");
    }

    internal static bool IsSmaller((int Width, int Height) shown, (int Width, int Height) asked) =>
        shown.Width < asked.Width || shown.Height < asked.Height;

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
        var idle = idleAt is var (width, height) ? game.ReadIdle(width, height, IdleTime) : (IdleReading?)null;
        return new(firstFrame, signedIn, menu, idle);
    }

    private readonly record struct LaunchTimes(double FirstFrame, double SignedIn, double Menu, IdleReading? Idle);
}

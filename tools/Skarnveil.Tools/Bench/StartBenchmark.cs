using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop;
using Skarnveil.Engine.Storage;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The built program, started as a player starts it and timed from its launch: its first frame, a returning player's
/// arrival in the menu with the intro skipped at once and with it watched, and what the idle menu costs.
/// </summary>
internal sealed class StartBenchmark : IBenchmark
{
    private const int Launches = 5;
    private const string FirstFrame = "The first frame is shown";
    private const string Menu = "The scene MainMenu Skarnveil is shown";

    private static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(10);

    public string Name => "start";

    public IEnumerable<Measure> Run()
    {
        if (!Display.IsAvailable())
            yield break;
        using var data = new TemporaryFolder();
        MakeReturningPlayer(new DataFolder(data.Path));

        var skipped = Enumerable.Range(0, Launches).Select(_ => Launch(data.Path, skipIntro: true)).ToList();
        yield return new("first frame", Median(skipped.Select(times => times.FirstFrame)), "ms");
        yield return new(
            "a returning player in the menu, the intro skipped",
            Median(skipped.Select(times => times.Menu)),
            "ms"
        );
        var watched = Launch(data.Path, skipIntro: false, idleAt: (1920, 1080));
        yield return new("a returning player in the menu, the intro watched", watched.Menu, "ms");
        yield return new("idle menu at 1920x1080", watched.IdleCores, "cores");
    }

    private static double Median(IEnumerable<double> values) => values.Order().ElementAt(Launches / 2);

    private static void MakeReturningPlayer(DataFolder data)
    {
        using var server = EmbeddedTransport.InFolder(
            data.Root,
            () => Task.FromResult(ServerContent.Load(ContentFolder.Shipped)),
            NullLog.Instance
        );
        SignedInClient.MakeRegularOn(server, data).Wait();
    }

    private static LaunchTimes Launch(string data, bool skipIntro, (int Width, int Height)? idleAt = null)
    {
        using var game = new GameProcess(data);
        var firstFrame = game.WaitFor(FirstFrame);
        if (skipIntro)
            game.PressAKey();
        var menu = game.WaitFor(Menu);
        var cores = idleAt is var (width, height) ? game.CoresWhileIdle(width, height, IdleTime) : 0;
        return new(firstFrame, menu, cores);
    }

    private readonly record struct LaunchTimes(double FirstFrame, double Menu, double IdleCores);
}

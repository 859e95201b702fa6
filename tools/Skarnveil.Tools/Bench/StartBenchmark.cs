using System.Diagnostics;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>From the start to the menu, in real time. The first figure is a cold one only when this runs alone; without a display nothing is drawn.</summary>
internal sealed class StartBenchmark : IBenchmark
{
    private const float Frame = 1 / 60f;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Name => "start";

    public IEnumerable<Measure> Run()
    {
        using var device = new TestDevice();
        var data = new DataFolder(device.Data.Path);
        var watch = Stopwatch.StartNew();
        using var window = Display.IsAvailable() ? new DesktopWindow(1280, 720) : null;
        var opening = watch.Elapsed;

        using (var first = new Launch(data, window, skipIntro: false))
        {
            first.Step(Frame);
            yield return new("first frame", watch.Elapsed.TotalMilliseconds, "ms");
            SignedInClient.MakeRegularOn(first.Server, data).Wait();
        }

        watch.Restart();
        using var game = new Launch(data, window, skipIntro: true);
        game.RunToMenu();
        yield return new("a returning player in the menu", (opening + watch.Elapsed).TotalMilliseconds, "ms");
        yield return new("first opening of the settings", Timing.Milliseconds(game.OpenSettings), "ms");
        game.CloseSettings();
        yield return new("update of the idle menu", Timing.MedianMilliseconds(() => game.Host.Step(Frame)), "ms");
    }

    private sealed class Launch : IDisposable
    {
        private readonly DesktopWindow? window;

        public Launch(DataFolder data, DesktopWindow? window, bool skipIntro)
        {
            this.window = window;
            var libraries = Task.Run(() => ContentLibraries.Load(ContentFolder.Shipped));
            Server = EmbeddedTransport.InFolder(
                data.Root,
                async () => new ServerContent(ContentFolder.Shipped, (await libraries).Game),
                NullLog.Instance
            );
            Host = new GameHost(new HostSettings(data) { RecordTypes = ProtocolTypes.Register });
            if (window is not null)
            {
                Host.Screen.Size = window.Pixels;
                window.PaintAheadFor(Host);
            }
            Host.Scope.Set(new BlackBoard { skipIntro = skipIntro });
            Game.Start(Host, Server, new ShippedContent(libraries));
        }

        public EmbeddedTransport Server { get; }

        public GameHost Host { get; }

        public void Step(float seconds)
        {
            Host.Step(seconds);
            window?.Show(Host);
        }

        public void RunToMenu()
        {
            using var visit = Host.Enter();
            var (watch, last) = (Stopwatch.StartNew(), TimeSpan.Zero);
            while (WindowsManager.Instance.BaseMenu is null || TolvaneSceneManager.IsTransitioning)
            {
                if (last > Patience)
                    throw new TimeoutException("The game did not reach the menu.");
                Thread.Sleep(1);
                var now = watch.Elapsed;
                Step((float)(now - last).TotalSeconds);
                last = now;
            }
        }

        public void OpenSettings()
        {
            using var visit = Host.Enter();
            WindowsManager.Instance.OpenWindow<SettingsMenu>();
            Step(Frame);
        }

        public void CloseSettings()
        {
            using var visit = Host.Enter();
            WindowsManager.Instance.CloseWindow<SettingsMenu>();
        }

        public void Dispose()
        {
            Host.Dispose();
            Server.Dispose();
        }
    }
}

using System.Runtime.InteropServices;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;

var data = DataFolder.OfThisUser();
CrashReport.WriteOnUnhandledException(data);
if (!Display.IsAvailable())
{
    Console.Error.WriteLine("Skarnveil needs a display, and none could be opened.");
    return 1;
}

using var stop = new CancellationTokenSource();
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopCleanly);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopCleanly);

using var window = new DesktopWindow(1280, 720);
var board = new BlackBoard();
do RunSession();
while (board.TakeRestartRequest());
return 0;

void RunSession()
{
    using var host = new GameHost(new HostSettings(data) { Log = new TextWriterLog(Console.Error, LogLevel.Warning) });
    host.Scope.Set(board);
    host.Screen.FullScreen = window.IsFullScreen;
    Game.Start(host);
    window.Run(host, stop.Token);
}

void StopCleanly(PosixSignalContext signal)
{
    signal.Cancel = true;
    stop.Cancel();
}

/*
 * Starts the game and ends with code 1 if no display answers, the server address cannot be read or
 * content is damaged. One window, connection, log and content load serve successive sessions,
 * while each session gets a host of its own, disposed before the next is made. The checks come
 * first, so that a refusal costs no loading.
 */
using System.Runtime.InteropServices;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop;
using Skarnveil.Desktop.Rendering;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Relay;

// Before any thread of the game's own allocates: a thread keeps the arena that it was first given.
NativeHeap.ShareArenas();
var data = DataFolder.OfThisUser();
CrashReport.WriteOnUnhandledException(data);
if (!Display.IsAvailable())
{
    Console.Error.WriteLine("Skarnveil needs a display, and none could be opened.");
    return 1;
}

if (!ServerChoice.TryRead(out var address))
{
    Console.Error.WriteLine($"{ServerChoice.Variable} must be an http or https address.");
    return 1;
}

// Any value that is not empty counts, even "0"; information lines include the counts of
// FrameTally.
var isVerbose = Environment.GetEnvironmentVariable("SKARNVEIL_VERBOSE") is [_, ..];
var log = new TextWriterLog(Console.Error, isVerbose ? LogLevel.Info : LogLevel.Warning);
// The task is passed on unawaited, so loading overlaps with the window's opening and happens once
// for all sessions.
var libraries = Task.Run(() => ContentLibraries.Load(ContentFolder.Shipped));
var (server, relay, chat) = ServerChoice.Connect(address, data, libraries, log);
using var connection = server as IDisposable;

using var stop = new CancellationTokenSource();
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopCleanly);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopCleanly);

var board = new BlackBoard();

// The first session is made while the window opens, which takes the graphics driver a while and needs no session.
var firstSession = Task.Run(StartSession);
using var window = new DesktopWindow(1280, 720, isPlacedByPlayer: true);
try
{
#pragma warning disable RS0030 // Nothing is shown until the first session is there.
    // GetResult rethrows a ContentException as itself, not wrapped in an AggregateException, so
    // the catch below matches it.
    RunSession(firstSession.GetAwaiter().GetResult());
#pragma warning restore RS0030
    // The board is set in each host's scope and outlives them, so a request can still be read
    // after its host is disposed.
    while (board.TakeRestartRequest())
        RunSession(StartSession());
#pragma warning disable RS0030 // The window has closed; what the game sent last goes out before the process ends.
    (relay as SignalRRelayTransport)?.Ended().GetAwaiter().GetResult();
#pragma warning restore RS0030
    return 0;
}
catch (ContentException fault)
{
    Console.Error.WriteLine($"Skarnveil's content is damaged. {fault.Message}");
    return 1;
}

GameHost StartSession()
{
    var host = new GameHost(new HostSettings(data) { Log = log, RecordTypes = ProtocolTypes.Register });
    host.Scope.Set(board);
    Game.Start(host, server, new ShippedContent(libraries), relay, chat);
    return host;
}

void RunSession(GameHost host)
{
    using (host)
#pragma warning disable RS0030 // The program's entry wires the system clock.
        window.Run(host, TimeProvider.System, stop.Token);
#pragma warning restore RS0030
}

void StopCleanly(PosixSignalContext signal)
{
    // Suppresses the signal's default ending of the process; the token given to window.Run carries
    // the request instead.
    signal.Cancel = true;
    stop.Cancel();
}

using System.Numerics;
using Raylib_cs;
using Skarnveil.Client.Shell;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop.Rendering;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Desktop;

/// <summary>The program's one window. It shows a <see cref="GameHost"/>, and lends it a mouse, keys and a sound device.</summary>
public sealed class DesktopWindow : IDisposable
{
    private const int LeastWidth = 1024;
    private const int LeastHeight = 576;

    /// <summary>How many hundredths of a second the start waits for the window to take the size that it is placed at.</summary>
    private const int PlacementTries = 20;

    private static readonly TimeSpan ShownAfresh = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long the game must have been at rest, with no frame between the steps of its ambient motion changing the
    /// screen, before the window steps only those: motion that a frame's own code drives, such as a fade that follows
    /// its target, is not seen by the host, but what sets it going is, and it has settled by then.
    /// </summary>
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(1);

    /// <summary>While it rests, a frame between the ambient steps is stepped this often, and one that changes the screen wakes it.</summary>
    private static readonly TimeSpan RestingProbe = TimeSpan.FromSeconds(1);

    private readonly Renderer renderer;
    private (bool FullScreen, bool VerticalSync, int FrameRate) applied;
    private bool hasToldOfSilence;
    private bool hasShown;
    private bool isPlaced;

    /// <summary>A window that <paramref name="isPlacedByPlayer"/> shows only once it is where the player left it.</summary>
    public DesktopWindow(int width, int height, bool isPlacedByPlayer = false)
    {
        NativeHeap.ShareArenas();
        isPlaced = !isPlacedByPlayer;
        Raylib.SetConfigFlags(
            ConfigFlags.ResizableWindow
                | ConfigFlags.HighDpiWindow
                | ConfigFlags.AlwaysRunWindow
                | (isPlacedByPlayer ? ConfigFlags.HiddenWindow : 0)
        );
        Display.OpenWindow(width, height, "Skarnveil");
        Raylib.SetWindowMinSize(LeastWidth, LeastHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        renderer = new Renderer();
    }

    /// <summary>The size of the game's picture, which in a very wide or tall window is less than the window's.</summary>
    public Vector2 Pixels => Viewport.Size;

    private static Vector2 WindowPixels => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static Rect Viewport => ScreenAspectRatioController.ViewportOf(WindowPixels);

    /// <summary>
    /// Steps frames at the screen's rate, as the clock tells it, until the game quits, the window is closed or <paramref name="stop"/> is set. Of a
    /// frame only what changed is drawn; one that would look as the last one did is not drawn at all, but shown whole
    /// as soon as the window system says that it lost part of the window, and afresh now and then should it have lost
    /// it without saying. Nothing is drawn while the window is minimised. Once the game has been at rest for a while,
    /// only the frames of its ambient steps are stepped, until input or posted work comes or a frame between wakes it.
    /// </summary>
    public void Run(GameHost host, TimeProvider clock, CancellationToken stop)
    {
        using var events = X11Events.OfCurrentWindow();
        var mouseAndKeys = new MouseAndKeys(events);
        host.Input.Clipboard = mouseAndKeys;
        host.Browser = SystemBrowser.Open;
        Attend(host);
        using var sound = SoundDevice.Open();
        host.Audio.HasOutput = sound is not null;
        if (sound is null && !hasToldOfSilence)
            host.Scope.Get<ClientLog>().Write(LogLevel.Warning, SoundDevice.Silence);
        hasToldOfSilence |= sound is null;

        var preferences = host.Scope.Get<Preferences>();
        if (!isPlaced)
        {
            var (width, height) = WindowPlacement.Restore(preferences);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // The first frames are drawn at the size that the window was placed at: pictures painted for the size that
            // it opened at would all be painted again a moment later, on the way into the game.
            AwaitSize(width, height, PlacementTries);
            isPlaced = true;
        }

        using var visit = host.Enter();
        var tally = new FrameTally(host.Scope.Get<ClientLog>());
        var watch = new RestWatch(host.Scope.Get<ClientLog>());
        var start = clock.GetTimestamp();
        var (stepped, due, drawn, settled, probed) = (
            TimeSpan.Zero,
            TimeSpan.Zero,
            TimeSpan.Zero,
            TimeSpan.Zero,
            TimeSpan.Zero
        );
        while (!host.IsQuitting && !stop.IsCancellationRequested && !Raylib.WindowShouldClose())
        {
            Obey(host.Screen);
            var (size, focus) = (Pixels, Raylib.IsWindowFocused());
            var isSame = host.Screen.Size == size && host.Screen.HasFocus == focus;
            (host.Screen.Size, host.Screen.HasFocus) = (size, focus);
            mouseAndKeys.Report(host.Input, WindowPixels, Viewport.Min);
            var now = clock.GetElapsedTime(start);
            var exposed = events?.TakeExposed() == true;
            var isResting = isSame && !exposed && !host.HasWaiting && now - settled > SettleTime;
            var isProbe = isResting && now - probed > RestingProbe;
            sound?.Feed(host.Audio);
            // At rest nothing but the scene's ambient motion changes, and it changes only at its steps.
            var sinceStep = (float)(now - stepped).TotalSeconds;
            var rate = host.HasFineMotion ? GameClock.FineAmbientRate : GameClock.AmbientRate;
            var isStepDue = host.Clock.IsAmbientStepDue(sinceStep, host.HasFineMotion) || sinceStep >= 1f / rate;
            tally.Tell(now);
            if (isResting && !isProbe && !isStepDue)
            {
                renderer.TrimAtRest();
                Raylib.PollInputEvents();
                due = Pace(clock.GetElapsedTime(start), due, host.Screen.TargetFrameRate);
                continue;
            }
            host.Step(sinceStep);
            tally.Stepped();
            stepped = now;

            var list = host.Draw();
            var changed = renderer.Compare(list, host.Screen);
            if (isProbe)
                probed = now;
            var isAmbientFrame = host.HasFineMotion ? host.Clock.IsFineAmbientStep : host.Clock.IsAmbientStep;
            if (!host.IsAtRest || !isSame || exposed || !changed.IsNone && !isAmbientFrame)
                settled = now;
            if (watch.IsWatching)
            {
                list.KeepsDrawers = true;
                var shown = (changed, list, renderer.FirstChanged);
                watch.Stepped(now, RestWatch.CauseOf(host, isSame, exposed, shown, isAmbientFrame));
            }
            if (Raylib.IsWindowMinimized())
                renderer.Forget();
            // A window moved across this one took what it covered with it, and nothing of the frame may change.
            if (now - drawn > ShownAfresh || exposed)
                changed.MakeWhole();
            if (!Raylib.IsWindowMinimized() && (!changed.IsNone || !renderer.IsSettled))
            {
                Present(list, host.Screen, changed);
                tally.Shown(changed, host.Screen.Size * host.Screen.RenderScale);
                drawn = now;
            }
            else
                Raylib.PollInputEvents();
            due = Pace(clock.GetElapsedTime(start), due, host.Screen.TargetFrameRate);
        }
        WindowPlacement.Remember(preferences);
        host.Quit();
    }

    /// <summary>Paints ahead the pictures that the host asks for, and lets go of a scene's pictures when it goes.</summary>
    public void Attend(GameHost host)
    {
        host.PaintAhead.Requested += renderer.PaintAhead;
        host.PaintAhead.IsPainting = renderer.IsPainting;
        host.Scenes.SceneUnloaded += renderer.LeaveScene;
        host.Scenes.SceneLoaded += _ => renderer.ReleaseUnseenPictures();
    }

    /// <summary>
    /// Draws the host's current frame, as the window's own loop would, and saves it as a picture when a file is named;
    /// that one is drawn whole.
    /// </summary>
    public void Show(GameHost host, string? pngFile = null)
    {
        using var visit = host.Enter();
        var list = host.Draw();
        var changed = renderer.Compare(list, host.Screen);
        if (pngFile is not null)
            changed.MakeWhole();
        Present(list, host.Screen, changed, pngFile);
    }

    /// <summary>Whether the pictures shown are all painted for the window's present size, with none still being painted.</summary>
    public bool IsSettled => renderer.IsSettled;

    /// <summary>
    /// Asks for a new size, as a player would by dragging an edge, and waits a moment for the system to give it. Gives
    /// the size that the window has then, which is not the one asked for where the system would not give it.
    /// </summary>
    public (int Width, int Height) Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        return AwaitSize(width, height, tries: 100);
    }

    /// <summary>Waits some hundredths of a second for the window to have the size; gives the size that it has then.</summary>
    private static (int Width, int Height) AwaitSize(int width, int height, int tries)
    {
        for (var tried = 0; tried < tries && WindowPixels != new Vector2(width, height); tried++)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
        }
        return ((int)WindowPixels.X, (int)WindowPixels.Y);
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Waits for the time of the next frame; one that is late is not made up for by hurrying those after it.</summary>
    private static TimeSpan Pace(TimeSpan now, TimeSpan due, int framesPerSecond)
    {
        var frame = TimeSpan.FromSeconds(1.0 / Math.Max(framesPerSecond, 1));
        due = due + frame < now ? now : due + frame;
        if (due > now)
            Thread.Sleep(due - now);
        return due;
    }

    private void Present(DrawList list, Screen screen, ChangedAreas changed, string? pngFile = null)
    {
        Raylib.BeginDrawing();
        renderer.Render(list, screen, WindowPixels, changed);
        if (pngFile is not null)
            Save(pngFile);
        renderer.Show(WindowPixels);
        if (!hasShown)
            CustomDebug.Sink.Info("The first frame is shown");
        hasShown = true;
    }

    private static void Save(string pngFile)
    {
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, pngFile);
        Raylib.UnloadImage(image);
        if (!saved)
            throw new IOException($"{pngFile} could not be written.");
    }

    private void Obey(Screen screen)
    {
        var wanted = (screen.FullScreen, screen.VerticalSync, screen.TargetFrameRate);
        if (wanted == applied)
            return;
        if (wanted.FullScreen != applied.FullScreen)
            Raylib.ToggleBorderlessWindowed();
        if (wanted.VerticalSync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // The loop paces itself, sleeping where the library would spin.
        Raylib.SetTargetFPS(0);
        applied = wanted;
    }
}

using System.Numerics;
using Raylib_cs;
using Skarnveil.Client.Shell;
using Skarnveil.Core.Logging;
using Skarnveil.Desktop.Rendering;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Desktop;

/// <summary>The program's one window. It shows a <see cref="GameHost"/>, and lends it a mouse, keys and a sound device.</summary>
public sealed class DesktopWindow : IDisposable
{
    private const int LeastWidth = 1024;
    private const int LeastHeight = 576;

    private readonly Renderer renderer;
    private (bool FullScreen, bool VerticalSync, int FrameRate) applied;
    private bool hasToldOfSilence;

    public DesktopWindow(int width, int height)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Display.OpenWindow(width, height, "Skarnveil");
        Raylib.SetWindowMinSize(LeastWidth, LeastHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        renderer = new Renderer();
    }

    /// <summary>The size of the game's picture, which in a very wide or tall window is less than the window's.</summary>
    public Vector2 Pixels => Viewport.Size;

    private static Vector2 WindowPixels => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static Rect Viewport => ScreenAspectRatioController.ViewportOf(WindowPixels);

    /// <summary>Steps and shows frames until the game quits, the window is closed or <paramref name="stop"/> is set.</summary>
    public void Run(GameHost host, CancellationToken stop)
    {
        using var mouseAndKeys = new MouseAndKeys();
        host.Input.Clipboard = mouseAndKeys;
        host.Browser = SystemBrowser.Open;
        PaintAheadFor(host);
        using var sound = SoundDevice.Open();
        host.Audio.HasOutput = sound is not null;
        if (sound is null && !hasToldOfSilence)
            host.Scope.Get<ClientLog>().Write(LogLevel.Warning, SoundDevice.Silence);
        hasToldOfSilence |= sound is null;

        using var visit = host.Enter();
        while (!host.IsQuitting && !stop.IsCancellationRequested && !Raylib.WindowShouldClose())
        {
            Obey(host.Screen);
            host.Screen.Size = Pixels;
            host.Screen.HasFocus = Raylib.IsWindowFocused();
            mouseAndKeys.Report(host.Input, WindowPixels, Viewport.Min);
            host.Step(Raylib.GetFrameTime());
            sound?.Feed(host.Audio);
            Show(host);
        }
        host.Quit();
    }

    public void PaintAheadFor(GameHost host) => host.PaintAhead.Requested += renderer.PaintAhead;

    /// <summary>Draws the host's current frame, and saves it as a picture when a file is named.</summary>
    public void Show(GameHost host, string? pngFile = null)
    {
        using var visit = host.Enter();
        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized())
            renderer.Render(host.Draw(), host.Screen, WindowPixels);
        if (pngFile is not null)
            Save(pngFile);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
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
        Raylib.SetTargetFPS(wanted.TargetFrameRate);
        applied = wanted;
    }
}

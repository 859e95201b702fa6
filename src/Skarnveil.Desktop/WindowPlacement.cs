using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Desktop;

/// <summary>Where the window opens: where the player left it, or else at a size that suits the display that it is on.</summary>
internal static class WindowPlacement
{
    private const string X = "window/x";
    private const string Y = "window/y";
    private const string Width = "window/width";
    private const string Height = "window/height";

    /// <summary>On a large display the window leaves a margin round it; it is never smaller than this unless the display is.</summary>
    private const float ShareOfDisplay = 0.85f;

    private static readonly Vector2 Least = new(1280, 720);

    /// <summary>Puts the window where it belongs; gives the size that it was asked to take.</summary>
    public static (int Width, int Height) Restore(Preferences preferences)
    {
        var saved = Rect.Between(
            new(preferences.Get(X, float.NaN), preferences.Get(Y, float.NaN)),
            new(
                preferences.Get(X, float.NaN) + preferences.Get(Width, 0f),
                preferences.Get(Y, float.NaN) + preferences.Get(Height, 0f)
            )
        );
        var place = Displays().Any(display => IsWithin(saved, display))
            ? saved
            : Suited(DisplayOf(Raylib.GetCurrentMonitor()));
        Raylib.SetWindowSize((int)place.Width, (int)place.Height);
        Raylib.SetWindowPosition((int)place.X, (int)place.Y);
        return ((int)place.Width, (int)place.Height);
    }

    /// <summary>A full-screen window keeps the place that it had before.</summary>
    public static void Remember(Preferences preferences)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
            return;
        var position = Raylib.GetWindowPosition();
        preferences.Set(X, position.X);
        preferences.Set(Y, position.Y);
        preferences.Set(Width, (float)Raylib.GetScreenWidth());
        preferences.Set(Height, (float)Raylib.GetScreenHeight());
    }

    /// <summary>The largest window of the interface's shape that leaves a margin on the display, centred on it.</summary>
    public static Rect Suited(Rect display)
    {
        var shape = Engine.Scene.Screen.ReferenceSize;
        var wanted = Vector2.Max(Least, display.Size * ShareOfDisplay);
        var scale = Math.Min(
            Math.Min(wanted.X / shape.X, wanted.Y / shape.Y),
            Math.Min(display.Width / shape.X, display.Height / shape.Y)
        );
        var size = new Vector2(MathF.Floor(shape.X * scale), MathF.Floor(shape.Y * scale));
        return new(
            MathF.Floor(display.Centre.X - size.X / 2),
            MathF.Floor(display.Centre.Y - size.Y / 2),
            size.X,
            size.Y
        );
    }

    private static bool IsWithin(Rect window, Rect display) =>
        window is { Width: > 0, Height: > 0 }
        && float.IsFinite(window.X)
        && float.IsFinite(window.Y)
        && display.Contains(window.Min)
        && display.Contains(window.Max);

    private static IEnumerable<Rect> Displays() => Enumerable.Range(0, Raylib.GetMonitorCount()).Select(DisplayOf);

    private static Rect DisplayOf(int monitor)
    {
        var origin = Raylib.GetMonitorPosition(monitor);
        return new(origin.X, origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}

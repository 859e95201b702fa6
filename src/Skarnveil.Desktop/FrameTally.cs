using System.Globalization;
using System.Numerics;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop;

/// <summary>
/// Counts the frames that the window's loop steps and shows and the pixels that it draws, and every few seconds logs
/// the counts so far as information, so that what a screen costs can be read from outside the process beside its
/// processor time.
/// </summary>
public sealed class FrameTally(ClientLog log)
{
    /// <summary>How each line begins.</summary>
    public const string Heading = "Frames so far:";

    /// <summary>How often a line is logged.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(5);

    private long stepped;
    private long shown;
    private double drawn;
    private TimeSpan told;

    public void Stepped() => stepped++;

    /// <summary>A frame was shown, drawn again over these areas of a frame of this size.</summary>
    public void Shown(ChangedAreas areas, Vector2 framePixels)
    {
        shown++;
        drawn += areas.IsWhole ? framePixels.X * framePixels.Y : areas.Pixels;
    }

    /// <summary>Logs the counts when it is time to.</summary>
    public void Tell(TimeSpan now)
    {
        if (now - told < Every || !log.IsEnabled(LogLevel.Info))
            return;
        told = now;
        log.Write(
            LogLevel.Info,
            string.Create(
                CultureInfo.InvariantCulture,
                $"{Heading} {stepped} stepped, {shown} shown, {drawn / 1e6:0.00} megapixels drawn"
            )
        );
    }
}

using System.Globalization;
using System.Numerics;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Desktop;

/// <summary>
/// Where logging tells information, says for each second in which something kept the window from rest how many frames
/// it stepped and what kept it, and how often: so a still screen that costs too much can be asked why from outside.
/// A line is <see cref="Heading"/>, the frames stepped, then each cause with its count, each after <see cref="Between"/>.
/// </summary>
public sealed class RestWatch(ClientLog log)
{
    /// <summary>How each line begins.</summary>
    public const string Heading = "Kept from rest:";

    /// <summary>What stands between the parts of a line.</summary>
    public const string Between = " | ";

    /// <summary>A second in which more frames than this were stepped was not at rest.</summary>
    public const int RestingFrames = GameClock.FineAmbientRate + 2;

    /// <summary>The longest that a picture's name is told.</summary>
    private const int LongestName = 60;

    private static readonly TimeSpan Every = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, int> causes = [];
    private int stepped;
    private TimeSpan since;

    /// <summary>Whether what kept a frame from rest is worth finding out.</summary>
    public bool IsWatching => log.IsEnabled(LogLevel.Info);

    /// <summary>A frame was stepped, and kept the window from rest for the cause given, or for none.</summary>
    public void Stepped(TimeSpan now, string? cause)
    {
        stepped++;
        if (cause is not null)
            causes[cause] = causes.GetValueOrDefault(cause) + 1;
        if (now - since < Every)
            return;
        if (stepped > RestingFrames || causes.Count > 0)
        {
            var told = causes
                .OrderByDescending(entry => entry.Value)
                .Select(entry => string.Create(CultureInfo.InvariantCulture, $"{Between}{entry.Value}x {entry.Key}"));
            log.Write(LogLevel.Info, $"{Heading} {stepped} frames stepped{string.Concat(told)}");
        }
        (stepped, since) = (0, now);
        causes.Clear();
    }

    /// <summary>The frames stepped in the second that a line tells of, and each cause with the frames it kept.</summary>
    public static (int Stepped, IEnumerable<(string Cause, int Frames)> Causes) Read(string line)
    {
        var parts = line[(line.IndexOf(Heading, StringComparison.Ordinal) + Heading.Length)..].Split(Between);
        return (
            int.Parse(parts[0].Trim().Split(' ')[0], CultureInfo.InvariantCulture),
            parts[1..]
                .Select(part => part.Split("x ", 2))
                .Select(told => (told[1], int.Parse(told[0], CultureInfo.InvariantCulture)))
        );
    }

    /// <summary>Why a stepped frame keeps the window from rest, or none where it does not.</summary>
    public static string? CauseOf(
        GameHost host,
        bool isSame,
        bool exposed,
        (ChangedAreas Areas, DrawList List, int First) changed,
        bool isAmbientFrame
    )
    {
        if (host.WokenBy is { } woken)
            return woken;
        if (host.Waiting is { } waiting)
            return waiting;
        if (!isSame)
            return "the window's size or focus";
        if (exposed)
            return "the window was uncovered";
        var (areas, list, first) = changed;
        if (areas.IsNone || isAmbientFrame)
            return null;
        var what = first < 0 ? "quads that went" : DrawnBy(list, first);
        if (areas.IsWhole)
            return $"the whole screen changed between ambient steps, first {what}";
        var (min, max) = (areas.Areas[0].Min, areas.Areas[0].Max);
        foreach (var area in areas.Areas)
            (min, max) = (Vector2.Min(min, area.Min), Vector2.Max(max, area.Max));
        return string.Create(
            CultureInfo.InvariantCulture,
            $"the screen changed between ambient steps within {min.X:0},{min.Y:0} to {max.X:0},{max.Y:0}, first {what}"
        );
    }

    /// <summary>A quad of the list by the node that drew it and its picture.</summary>
    private static string DrawnBy(DrawList list, int index)
    {
        var quad = list[index];
        var picture = quad.Texture is Picture { Key: var key } ? $"{key}" : quad.Texture.GetType().Name;
        if (picture.Length > LongestName)
            picture = $"{picture[..LongestName]}...";
        return $"{picture} at alpha {quad.Colour.A:0.###} by {(list.DrawerOf(index) is { } node ? GameHost.PlaceOf(node) : "?")}";
    }
}

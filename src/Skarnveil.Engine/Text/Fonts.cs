using System.Collections.Concurrent;
using SkiaSharp;

namespace Skarnveil.Engine.Text;

/// <summary>The fonts that ship with the game, and the system's for the characters that those lack.</summary>
internal static class Fonts
{
    private static readonly ConcurrentDictionary<(FontFamily Family, bool Bold, bool Italic), Typeface> Shipped = new();
    private static readonly ConcurrentDictionary<string, Typeface> Installed = new();
    private static readonly ConcurrentDictionary<int, Typeface?> Fallbacks = new();

    public static Typeface For(FontFamily family, bool bold, bool italic) =>
        Shipped.GetOrAdd((family, bold, italic), Load);

    /// <summary>The wanted face, unless it lacks the character and a font of the system has it.</summary>
    public static Typeface Covering(int codePoint, Typeface wanted) =>
        codePoint < 128 || wanted.Has(codePoint) ? wanted : Fallbacks.GetOrAdd(codePoint, FindFallback) ?? wanted;

    private static Typeface Load((FontFamily Family, bool Bold, bool Italic) cut)
    {
        var name = cut switch
        {
            (FontFamily.Display, _, _) => "OpenSans_Condensed-Bold",
            (_, true, true) => "OpenSans-BoldItalic",
            (_, true, false) => "OpenSans-Bold",
            (_, false, true) => "OpenSans-Italic",
            _ => "OpenSans-Regular",
        };
        var file = Path.Combine(AppContext.BaseDirectory, "fonts", $"{name}.ttf");
        return new Typeface(SKTypeface.FromFile(file) ?? throw new FileNotFoundException("A font is missing.", file));
    }

    private static Typeface? FindFallback(int codePoint)
    {
        // Where the system has no font matcher, its fonts can still be listed and tried.
        var system = SKFontManager.Default;
        return system
            .FontFamilies.Select(system.MatchFamily)
            .Prepend(system.MatchCharacter(codePoint))
            .OfType<SKTypeface>()
            .Where(found => found.GlyphCount > 0)
            .Select(found => Installed.GetOrAdd(found.FamilyName, _ => new Typeface(found)))
            .FirstOrDefault(face => face.Has(codePoint));
    }
}

/*
 * Finds the typeface for a style and, character by character, a substitute when that face lacks a
 * glyph. `For` loads a shipped cut once; `Covering` keeps the wanted face for ASCII and for what
 * it holds, and otherwise asks `FindFallback`, whose answers are cached by code point. All caches
 * are static and last as long as the process.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace Skarnveil.Engine.Text;

/// <summary>The fonts that ship with the game, and the system's for the characters that those lack.</summary>
internal static class Fonts
{
    private static readonly ConcurrentDictionary<(FontFamily Family, bool Bold, bool Italic), Typeface> Shipped = new();
    private static readonly ConcurrentDictionary<string, Typeface> Installed = new();
    /// <summary>
    /// Null is stored too, so a character that no font has is searched for only once.
    /// </summary>
    private static readonly ConcurrentDictionary<int, Typeface?> Fallbacks = new();
    /// <summary>
    /// The outer `Lazy` puts off the folder search until the first fallback, and each inner one
    /// puts off opening its file until the search reaches it.
    /// </summary>
    private static readonly Lazy<Lazy<SKTypeface?>[]> FontFiles = new(ListFontFiles);

    public static Typeface For(FontFamily family, bool bold, bool italic) =>
        Shipped.GetOrAdd((family, bold, italic), Load);

    /// <summary>The wanted face, unless it lacks the character and a font of the system has it.</summary>
    public static Typeface Covering(int codePoint, Typeface wanted) =>
        codePoint < 128 || wanted.Has(codePoint) ? wanted : Fallbacks.GetOrAdd(codePoint, FindFallback) ?? wanted;

    private static Typeface Load((FontFamily Family, bool Bold, bool Italic) cut)
    {
        // The first arm wins, so `Display` has a single cut whatever the flags say.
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

    /// <summary>
    /// Tries the system's own match first, then the files in order, and opens no more once one
    /// fits. `Installed` keeps one face per family name, which may come from another file than the
    /// one just found, so the face itself is checked again at the end.
    /// </summary>
    private static Typeface? FindFallback(int codePoint) =>
        FontFiles
            .Value.Select(file => file.Value)
            .Prepend(SKFontManager.Default.MatchCharacter(codePoint))
            .OfType<SKTypeface>()
            .Where(found => found.GlyphCount > 0 && Holds(found, codePoint))
            .Select(found => Installed.GetOrAdd(found.FamilyName, _ => new Typeface(found)))
            .FirstOrDefault(face => face.Has(codePoint));

    private static bool Holds(SKTypeface outlines, int codePoint)
    {
        using var font = new SKFont(outlines);
        return font.ContainsGlyph(codePoint);
    }

    // On Linux the painting library knows no installed font, so the usual folders are searched. Plain faces come first.
    private static Lazy<SKTypeface?>[] ListFontFiles()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            $"{home}/.local/share/fonts",
            $"{home}/.fonts",
        ];
        // False sorts before true: paths with "Sans" come first, among them those without Bold,
        // Italic or Oblique, then the shorter path. So `Sans.ttf` precedes `Sans-Bold.ttf`, and
        // that precedes `Serif.ttf`.
        return
        [
            .. folders
                .Where(Directory.Exists)
                .SelectMany(folder =>
                    Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true })
                )
                .Where(file => Path.GetExtension(file) is ".ttf" or ".otf" or ".ttc")
                .OrderBy(file =>
                    (
                        !file.Contains("Sans"),
                        file.Contains("Bold") || file.Contains("Italic") || file.Contains("Oblique"),
                        file.Length
                    )
                )
                .Select(file => new Lazy<SKTypeface?>(() => SKTypeface.FromFile(file))),
        ];
    }
}

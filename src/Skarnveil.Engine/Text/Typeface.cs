/*
 * Turns strings into glyphs with places by way of HarfBuzz, and remembers the results for each
 * face. Runs are measured for a size of 1, so one remembered run serves every size at which the
 * text is drawn.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Skarnveil.Engine.Text;

/// <summary>Glyphs with their places, for a size of 1 and with y pointing down.</summary>
internal sealed record ShapedRun(Typeface Face, ushort[] Glyphs, Vector2[] Offsets, float Width);

/// <summary>One font file, and the shaping of text in it. It is safe to use from any thread.</summary>
[SuppressMessage("Design", "CA1001", Justification = "A face lives as long as the process, in the fonts' cache.")]
internal sealed class Typeface
{
    /// <summary>
    /// The shaper works in whole numbers, so positions come back in 2048ths of the size and are
    /// divided down afterwards.
    /// </summary>
    private const int UnitsPerEm = 2048;
    private const int RememberedRuns = 10_000;

    private readonly ConcurrentDictionary<string, ShapedRun> runs = new();
    private readonly Font shaper;

    public Typeface(SKTypeface outlines)
    {
        Outlines = outlines;
        using var data = outlines.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new Face(data, index);
        shaper = new Font(face);
        shaper.SetScale(UnitsPerEm, UnitsPerEm);
        shaper.SetFunctionsOpenType();
    }

    public SKTypeface Outlines { get; }

    public bool Has(int codePoint) => shaper.TryGetNominalGlyph(codePoint, out _);

    public ShapedRun Shape(string text)
    {
        if (runs.TryGetValue(text, out var run))
            return run;
        // The cache is emptied whole once it outgrows the limit. Runs already handed out stay
        // usable, since their holders keep them.
        if (runs.Count > RememberedRuns)
            runs.Clear();
        return runs[text] = ShapeAnew(text);
    }

    private ShapedRun ShapeAnew(string text)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Script and direction are guessed from the text, so it must already be in the buffer.
        buffer.GuessSegmentProperties();
        shaper.Shape(buffer);

        var places = buffer.GlyphPositions;
        var offsets = new Vector2[places.Length];
        var pen = 0;
        foreach (var (index, place) in places.Index())
        {
            // HarfBuzz's y points up, hence the minus. After advances of 1024 and 512, the second
            // glyph starts at 0.5 and the width is 0.75.
            offsets[index] = new Vector2(pen + place.XOffset, -place.YOffset) / UnitsPerEm;
            pen += place.XAdvance;
        }
        // After shaping, Codepoint holds a glyph index, not a character.
        return new ShapedRun(
            this,
            [.. buffer.GlyphInfos.Select(glyph => (ushort)glyph.Codepoint)],
            offsets,
            (float)pen / UnitsPerEm
        );
    }
}

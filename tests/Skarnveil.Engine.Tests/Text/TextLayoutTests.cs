/*
 * Covers text from markup to pixels: how TextLayout parses tags, breaks, shrinks and cuts lines,
 * how a Label finds links and reuses pictures painted ahead, and how Localisation picks the text
 * for a term. The layout tests need no host and read Lines, FontSize or Size directly, while those
 * for labels and languages run inside a TestHost. One property test feeds random and broken markup
 * through layout and painting together.
 */
using CsCheck;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Text;
using SkiaSharp;

namespace Skarnveil.Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly TextStyle Style = new(20) { Alignment = new(0, 1) };

    /// <summary>
    /// A width or height of 0 means no limit. At 60 wide a single word is broken between letters,
    /// and at 30 high only one line of size 20 fits, so the rest becomes an ellipsis. A tag that is
    /// unknown, unfinished, unopened or has a bad value stays in the text as typed, as mauve does
    /// where purple is consumed.
    /// </summary>
    [Theory]
    [InlineData("<b>one</b> two three", 0, 0, "one two three")]
    [InlineData("one two three\nfour", 90, 0, "one two|three|four")]
    [InlineData("one <nobr>two three</nobr>", 100, 0, "one|two three")]
    [InlineData("mmmmmm", 60, 0, "mmm|mmm")]
    [InlineData("one two three four", 100, 30, "one two…")]
    [InlineData("a < b</i> <size=x><sprite=none><b", 0, 0, "a < b</i> <size=x><sprite=none><b")]
    [InlineData("<color=purple>(x)</color> <color=mauve>y", 0, 0, "(x) <color=mauve>y")]
    public void Lines_break_and_end_where_they_should(string text, float width, float height, string lines) =>
        Assert.Equal(lines, string.Join('|', new TextLayout(text, Style, new(width, height)).Lines));

    [Theory]
    [InlineData("你")]
    [InlineData("\U0010FFF0")]
    public void A_character_that_our_fonts_lack_is_still_seen(string character)
    {
        using var bitmap = new SKBitmap(60, 60);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.DrawText(new TextLayout(character, new TextStyle(40)), 0, 0);
        Assert.Contains(bitmap.Pixels, pixel => pixel.Alpha > 0);
    }

    [Fact]
    public void What_a_player_typed_shows_its_tags() =>
        Assert.Equal(["<b>x</b>"], new TextLayout("<b>x</b>", Style with { IsPlain = true }).Lines);

    [Fact]
    public void A_text_is_made_smaller_before_it_is_cut()
    {
        // The same text and box are cut to "one two…" at a fixed size of 20. Here the size may
        // fall to 8 but settles between 10 and 12, so shrinking stops once the text fits instead
        // of dropping straight to the smallest size.
        var layout = new TextLayout("one two three four", Style with { SmallestSize = 8 }, new(100, 30));

        Assert.False(layout.IsCut);
        Assert.InRange(layout.FontSize, 10, 12);
    }

    [Fact]
    public void A_link_is_found_under_the_pointer()
    {
        using var client = new TestHost();
        var label = client.Add(new Label("plain\n<link=\"rally\">Rally</link>", Style));

        // The point at 530 falls on the second line, which holds the link, and the one at 555 on
        // the plain line above it, since y grows upwards.
        Assert.Equal("rally", label.LinkAt(new(960, 530)));
        Assert.Null(label.LinkAt(new(960, 555)));
    }

    [Fact]
    public void A_text_painted_ahead_is_the_picture_that_its_label_draws_until_its_room_changes()
    {
        using var client = new TestHost();
        var asked = new List<Picture>();
        client.Host.PaintAhead.Requested += (picture, _) => asked.Add(picture);
        var label = client.Add(new Label("Barrow Knight", Style) { Size = new(300, 46) });
        // An empty label asks for no picture, which is why exactly one request is expected below.
        // It also draws nothing, so the last item drawn is the other label's although this one was
        // added after it.
        client.Add(new Label("", Style)).PaintAhead();

        label.PaintAhead();
        var drawn = client.Host.Draw();
        Assert.Equal(Assert.Single(asked), drawn[drawn.Count - 1].Texture);

        // The picture painted ahead was made for a width of 300, so the narrower label must not go
        // on using it.
        label.Size = new(100, 46);
        var redrawn = client.Host.Draw();
        Assert.NotEqual(asked[0], redrawn[redrawn.Count - 1].Texture);
    }

    [Fact]
    public void Any_text_is_laid_out_and_painted_in_any_box()
    {
        // Besides unclosed and stray tags, the list holds a huge size and half of a surrogate
        // pair, which is not valid text on its own.
        string[] awkward = ["<b>", "</b>", "<size=900%>", "<color=#12", "<link=", ">", "\n", " ", "漢字", "\ud83d"];
        var fragment = Gen.OneOf(Gen.String, Gen.Int[0, awkward.Length - 1].Select(index => awkward[index]));
        Gen.Select(fragment.Array[0, 12], Gen.Int[0, 200], Gen.Int[0, 100])
            .Sample(
                (parts, width, height) =>
                {
                    var layout = new TextLayout(
                        string.Concat(parts),
                        Style with
                        {
                            SmallestSize = 10,
                        },
                        new(width, height)
                    );
                    using var bitmap = new SkiaSharp.SKBitmap(8, 8);
                    using var canvas = new SkiaSharp.SKCanvas(bitmap);
                    canvas.DrawText(layout, 0, 0);
                    // NaN or infinity in either coordinate makes the sum non-finite, so one check
                    // covers both. An exception from layout or painting fails the sample as well.
                    return float.IsFinite(layout.Size.X + layout.Size.Y);
                },
                iter: 30
            );
    }

    [Fact]
    public void A_language_falls_back_to_English_and_a_term_without_text_fails_the_host()
    {
        using var content = new TemporaryFolder()
            .With("texts/en/a.json", """{"Yes":"Yes","No":"No"}""")
            .With("texts/de/a.json", """{"Yes":"Ja"}""");
        // Not declared with using, because disposing the host is itself the last assertion: a term
        // that was asked for and not found makes Dispose throw.
        var client = new TestHost(content.AsContent);
        var (texts, notices) = (Localisation.Current, 0);
        texts.LanguageChanged += () => notices++;

        texts.Language = "de";

        // German has no "No", so the English text is returned. "Maybe" is in neither language and
        // gives an empty string at first; its name comes up only when the host is disposed.
        Assert.Equal(("Ja", "No", "", 1), (texts.Get("Yes"), texts.Get("No"), texts.Get("Maybe"), notices));
        Assert.Contains("Maybe", Assert.Throws<InvalidOperationException>(client.Dispose).Message);
    }
}

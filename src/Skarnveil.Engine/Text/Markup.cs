/*
 * Turns tagged text into spans that each carry a finished format. `Parse` walks the matches from
 * left to right, adds the text before each tag and lets `Obey` open a tag, close one or insert a
 * sprite. The open tags are the only state that shapes the format, which is folded from them anew
 * for each span. A tag that `Obey` refuses becomes ordinary text.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skarnveil.Engine.Text;

/// <summary>What the tags round a stretch of text say. The scale multiplies the style's size.</summary>
internal readonly record struct SpanFormat(
    bool Bold,
    bool Italic,
    bool Underlined,
    bool Struck,
    bool Unbroken,
    Colour Colour,
    float Scale,
    string? Link
);

/// <summary>A stretch of text in one format, or a picture that stands in the text.</summary>
internal readonly record struct TextSpan(string Text, SpanFormat Format, Picture? Sprite = null);

/// <summary>Reads the tags of a text. What is not a well-formed, known tag stays in the text as it is written.</summary>
internal sealed partial class Markup
{
    private readonly TextStyle style;
    private readonly List<TextSpan> spans = [];
    /// <summary>
    /// In the order of opening; the same name can stand here more than once.
    /// </summary>
    private readonly List<(string Name, Func<SpanFormat, SpanFormat> Apply)> openTags = [];

    private Markup(TextStyle style) => this.style = style;

    /// <summary>
    /// Names are lower case only. The value may go without quotes or follow the word name, so
    /// `&lt;sprite=coin&gt;` and `&lt;sprite name="coin"&gt;` both give coin.
    /// </summary>
    [GeneratedRegex("""<(?<close>/)?(?<name>[a-z]+)(?:(?: name)?=(?:"(?<value>[^"<>]*)"|(?<value>[^"<>]*)))?>""")]
    private static partial Regex Tag { get; }

    /// <summary>
    /// Later tags override earlier ones, and nested sizes replace each other: 50% within 50% is
    /// still 0.5. Tags need not nest: in `&lt;b&gt;&lt;color=red&gt;x&lt;/b&gt;y` the y is red but
    /// not bold.
    /// </summary>
    private SpanFormat Format =>
        openTags.Aggregate(
            new SpanFormat
            {
                Bold = style.Bold,
                Italic = style.Italic,
                Colour = style.Colour,
                Scale = 1,
            },
            (format, tag) => tag.Apply(format)
        );

    public static List<TextSpan> Parse(string text, TextStyle style)
    {
        // Counts refused tags too. Whatever follows the last one taken is added as text, tags
        // included.
        const int mostTags = 500;
        var markup = new Markup(style);
        var position = 0;
        foreach (var tag in style.IsPlain ? [] : Tag.Matches(text).Take(mostTags))
        {
            // Must come before `Obey`, because the text takes the format of the tags open at that
            // moment.
            markup.AddText(text[position..tag.Index]);
            // After a refused tag the position stays at its start, so it joins the next stretch:
            // `a<x>b` gives "a" and "<x>b".
            position = markup.Obey(tag) ? tag.Index + tag.Length : tag.Index;
        }
        markup.AddText(text[position..]);
        return markup.spans;
    }

    /// <summary>
    /// Eight digits end with the opacity: `#ff000080` is ff0000 at 128/255, about 0.5. Null leaves
    /// the tag as text.
    /// </summary>
    private static Colour? ParseColour(string value) =>
        value.ToLowerInvariant() switch
        {
            "white" => Colour.White,
            "black" => Colour.Black,
            "red" => Colour.Hex(0xFF5A4F),
            "green" => Colour.Hex(0x6FE08A),
            "blue" => Colour.Hex(0x5CB8FF),
            "yellow" => Colour.Hex(0xFFD76A),
            "orange" => Colour.Hex(0xFFA040),
            "purple" => Colour.Hex(0xB07CFF),
            ['#', .. var digits] when uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out var number) =>
                digits.Length switch
                {
                    6 => Colour.Hex(number),
                    8 => Colour.Hex(number >> 8, (number & 255) / 255f),
                    _ => null,
                },
            _ => null,
        };

    private void AddText(string text)
    {
        if (text.Length > 0)
            spans.Add(new TextSpan(text, Format));
    }

    private bool Obey(Match tag)
    {
        var (name, value) = (tag.Groups["name"].Value, tag.Groups["value"].Value);
        if (tag.Groups["close"].Success)
        {
            // Closes the latest tag of that name, even if others were opened after it. Without
            // one, the closing tag is refused.
            var index = openTags.FindLastIndex(open => open.Name == name);
            if (index >= 0)
                openTags.RemoveAt(index);
            return index >= 0;
        }
        // A sprite is never opened, so it needs no closing tag. A name without a picture falls
        // through and is refused.
        if (name == "sprite" && style.Sprites?.GetValueOrDefault(value) is { } sprite)
            spans.Add(new TextSpan("", Format, sprite));
        else if (EffectOf(name, value) is { } effect)
            openTags.Add((name, effect));
        else
            return false;
        return true;
    }

    /// <summary>
    /// Null refuses the tag. With a style size of 20, the sizes `30`, `+10` and `150%` all give a
    /// scale of 1.5, while `-20` gives 0 and `250` gives 12.5, both out of range.
    /// </summary>
    private Func<SpanFormat, SpanFormat>? EffectOf(string name, string value) =>
        name switch
        {
            "b" => format => format with { Bold = true },
            "i" => format => format with { Italic = true },
            "u" => format => format with { Underlined = true },
            "s" => format => format with { Struck = true },
            "nobr" => format => format with { Unbroken = true },
            "link" => format => format with { Link = value },
            "color" when ParseColour(value) is { } colour => format => format with { Colour = colour },
            "size" when ParseScale(value) is > 0 and <= 10 and var scale => format => format with { Scale = scale },
            _ => null,
        };

    /// <summary>A size is given in units, as a change of so many units, or in per cent.</summary>
    private float? ParseScale(string value) =>
        !float.TryParse(value.TrimEnd('%'), CultureInfo.InvariantCulture, out var number) ? null
        : value.EndsWith('%') ? number / 100
        : value is ['+' or '-', ..] ? 1 + number / style.Size
        : number / style.Size;
}

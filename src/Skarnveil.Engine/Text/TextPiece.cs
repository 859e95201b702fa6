using System.Globalization;
using System.Text;

namespace Skarnveil.Engine.Text;

/// <summary>The smallest thing that is placed on a line: a word or a part of one, a space, a line end or a picture.</summary>
internal sealed record TextPiece(string Text, SpanFormat Format, ShapedRun? Run, Picture? Sprite = null)
{
    /// <summary>The height of a picture in the text, as a multiple of the size.</summary>
    public const float SpriteHeight = 1.1f;

    public bool EndsLine => Text == "\n";

    public bool IsSpace => Text == " ";

    public bool AllowsBreakAfter => !Format.Unbroken && Text is [.., ' ' or '-' or >= '\u2E80' and <= '\u9FFF'];

    public static IEnumerable<TextPiece> Split(TextSpan span, FontFamily family)
    {
        if (span.Sprite is not null)
        {
            yield return new TextPiece("", span.Format, null, span.Sprite);
            yield break;
        }
        var wanted = Fonts.For(family, span.Format.Bold, span.Format.Italic);
        var text = span.Text.ReplaceLineEndings("\n").Replace('\t', ' ');
        for (var start = 0; start < text.Length; )
        {
            var face = FaceAt(text, start, wanted);
            var end = start + StringInfo.GetNextTextElementLength(text, start);
            while (end < text.Length && Joins(text[end - 1], text[end]) && FaceAt(text, end, wanted) == face)
                end += StringInfo.GetNextTextElementLength(text, end);
            var word = text[start..end];
            yield return new TextPiece(word, span.Format, word == "\n" ? null : face.Shape(word));
            start = end;
        }
    }

    public float WidthAt(float size, float letterSpacing) =>
        Sprite is { } sprite ? size * Format.Scale * SpriteHeight * sprite.Size.X / sprite.Size.Y
        : Run is { } run ? size * Format.Scale * run.Width + letterSpacing * run.Glyphs.Length
        : 0;

    /// <summary>Its characters one by one, for a word that is too long for a line of its own.</summary>
    public IEnumerable<TextPiece> Characters()
    {
        if (Run is null)
            yield return this;
        for (var rest = Text; Run is not null && rest.Length > 0; )
        {
            var character = StringInfo.GetNextTextElement(rest);
            yield return this with
            {
                Text = character,
                Run = Run.Face.Shape(character),
            };
            rest = rest[character.Length..];
        }
    }

    private static bool Joins(char before, char after) =>
        before is not (' ' or '\n' or '-' or >= '\u2E80' and <= '\u9FFF') && after is not (' ' or '\n');

    private static Typeface FaceAt(string text, int index, Typeface wanted) =>
        Rune.TryGetRuneAt(text, index, out var rune) ? Fonts.Covering(rune.Value, wanted) : wanted;
}

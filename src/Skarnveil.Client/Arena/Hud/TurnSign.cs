/*
 * Lays a dark glow, a tinted glow and a title between two dividers over the centre, and plans its
 * whole life in the constructor: it fades in while the words shrink into place, rests, fades out
 * and destroys itself. Code that shows it only adds it to a layer and can wait for Length.
 */
namespace Skarnveil.Client.Arena.Hud;

/// <summary>A few large words that sweep across the middle of the board.</summary>
public sealed class TurnSign : Widget
{
    public const float Length = 1.15f;
    private const float FadeTime = 0.22f;

    public TurnSign(string term, Colour colour)
    {
        Add(
            new Sprite(Picture.SoftDot) { Colour = Theme.Night }
                .Sized(1900, 330)
                .At(Anchors.Centre)
        );
        Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = colour.Faded(0.4f),
                Material = new() { Additive = true },
            }
                .Sized(1100, 190)
                .At(Anchors.Centre)
        );
        var words = Add(
            Column(
                    Divider(),
                    Title(term).Styled(Theme.TitleText with { Size = 92, LetterSpacing = 8, Colour = colour }),
                    Divider()
                )
                .Spaced(2)
                .Wide(900)
                .At(Anchors.Centre)
        );
        this.At(Anchors.Centre, offset: new(0, 50));
        (Alpha, words.LocalScale) = (0, new(1.35f));
        words.ScaleTo(1, 2 * FadeTime).WithEase(Ease.OutCubic);
        // The rest is what the two fades leave of Length: 1.15 - 2 × 0.22 = 0.71 seconds.
        this.Sequence()
            .Append(this.FadeTo(1, FadeTime))
            .AppendInterval(Length - 2 * FadeTime)
            .Append(this.FadeTo(0, FadeTime))
            .Then(Destroy);
    }
}

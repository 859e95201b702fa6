/*
 * Shows a unit's trait as a disc with a tinted glyph and a small counter. The constructor builds
 * the parts and lets the icon grow from nothing; Show sets the amount and the tint, and can be
 * called again when they change. HighlightIcon pulses the whole icon through the same scale that
 * the opening growth uses.
 */
using SkiaSharp;

namespace Skarnveil.Client.Arena.Cards.Tokens;

/// <summary>One trait of a unit on the board, with its amount if it has one.</summary>
public sealed class BoardTraitIcon : Node
{
    public const float Diameter = 38;

    /// <summary>How far below its middle an icon reaches, with its amount.</summary>
    public const float Reach = CounterDrop + CounterSize / 2;

    /// <summary>
    /// Reach comes to 12 + 23 / 2 = 23.5, which is 4.5 below the disc's edge at 19.
    /// </summary>
    private const float CounterDrop = 12;
    private const float CounterSize = 23;

    private static readonly Picture Disc = new(nameof(BoardTraitIcon), new Vector2(Diameter), PaintDisc);
    private static readonly TextStyle CounterText = Theme.NumberText with { Size = CounterSize, OutlineWidth = 3 };

    private readonly Sprite glyph;
    private readonly Label counter;

    internal BoardTraitIcon(DefinedTrait trait, string icon)
    {
        Trait = trait;
        Add(new Sprite(Disc));
        glyph = Add(Icon(icon, 25));
        counter = Add(new Label("", CounterText) { LocalPosition = new(15, -CounterDrop, 0) });
        LocalScale = Vector3.Zero;
        this.ScaleTo(1, 0.3f).WithEase(Ease.OutBack);
    }

    public DefinedTrait Trait { get; }

    public string Counter => counter.Text;

    private bool IsHarmful =>
        Trait
            is DefinedTrait.Stun
                or DefinedTrait.Jam
                or DefinedTrait.Poisoned
                or DefinedTrait.Vulnerable
                or DefinedTrait.Blind
                or DefinedTrait.Pindown
                or DefinedTrait.HuntMark
                or DefinedTrait.Pinflare
                or DefinedTrait.Corrupt;

    public void HighlightIcon()
    {
        // The opening growth or an earlier pulse may be cut short between two sizes, so the scale
        // is reset before the new pulse.
        this.KillTweens();
        LocalScale = Vector3.One;
        this.ScaleTo(1.7f, 0.3f).WithEase(Ease.OutCubic).Loop(2, backAndForth: true);
    }

    internal void Show(int amount, bool isEnabled)
    {
        var text = amount > 0 ? $"{amount}" : "";
        // Only a number already on show is punched: 2 to 3 or 2 to none does it, none to 2 does
        // not.
        if (Counter != "" && Counter != text)
        {
            // Finishes an earlier punch, so that the new one starts from the resting scale.
            counter.CompleteTweens();
            counter.PunchScale(new(0.5f), 0.5f);
        }
        counter.Text = text;
        // Being disabled outranks harm, so a disabled harmful trait is iron too.
        glyph.Colour =
            !isEnabled ? Theme.Iron
            : IsHarmful ? Theme.Bad
            : Theme.Gold;
    }

    private static void PaintDisc(SKCanvas canvas)
    {
        const float Middle = Diameter / 2;
        using var brush = new SKPaint { IsAntialias = true, Color = Theme.Night };
        canvas.DrawCircle(Middle, Middle, Middle, brush);
        (brush.IsStroke, brush.StrokeWidth, brush.Color) = (true, 2, Theme.Brass);
        // A stroke 2 wide on a radius of 17 covers 16 to 18, inside the disc's 19.
        canvas.DrawCircle(Middle, Middle, Middle - 2, brush);
    }
}

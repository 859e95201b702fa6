/*
 * Builds short-lived numbers or icons on a star-shaped burst, whose colours and points tell a hit,
 * an absorbed or blocked hit and a heal apart. The factory methods pair one of three shared
 * pictures with its content. OnCreated then makes the node pop up, fade and destroy itself, so a
 * caller need not remove it.
 */
using SkiaSharp;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>The amount of a hit or a heal, which bursts out over a unit and fades.</summary>
public sealed class HealthNumber : Node
{
    private const float Radius = 66;

    private static readonly TextStyle Digits = Theme.NumberText with { Size = 58, OutlineWidth = 4 };
    private static readonly Picture Hit = Burst(points: 11, depth: 0.66f, 0xFFC24A, 0xC22418);
    private static readonly Picture Absorbed = Burst(points: 8, depth: 0.86f, 0xBFE6FF, 0x2F5F9E);
    private static readonly Picture Healed = Burst(points: 4, depth: 0.6f, 0xC9FFC4, 0x1E9A55);

    private HealthNumber(Picture burst, Node content)
    {
        Sorting = new(SortingLayer.Elements, 900);
        LocalPosition = new(0, 18, 0);
        Add(new Sprite(burst));
        Add(content);
    }

    public static HealthNumber OfDamage(int amount, bool isAbsorbed) =>
        new(isAbsorbed ? Absorbed : Hit, new Label($"-{amount}", Digits));

    public static HealthNumber OfHeal(int amount) => new(Healed, new Label($"+{amount}", Digits));

    /// <summary>A hit that a trait has turned aside shows the trait's icon.</summary>
    public static HealthNumber OfBlock(string icon) => new(Absorbed, Icon(icon, 64, Colour.White));

    /// <summary>Moves up, out of the way of a newer number.</summary>
    public void MakeWay() => this.MoveTo(LocalPosition + new Vector3(0, 76, 0), 0.15f);

    protected override void OnCreated()
    {
        LocalScale = new(0.2f);
        this.ScaleTo(1, 0.22f).WithEase(Ease.OutBack);
        // The fade waits 0.85 seconds and lasts 0.3, so the node is gone about 1.15 seconds after
        // it is created.
        this.FadeTo(0, 0.3f).After(0.85f).Then(Destroy);
    }

    /// <summary>
    /// Only the points go into the name tuple, not the depth or colours; the three bursts have 11,
    /// 8 and 4, so their tuples differ.
    /// </summary>
    private static Picture Burst(int points, float depth, uint core, uint rim) =>
        new(
            (nameof(HealthNumber), points),
            new Vector2(2 * Radius + 8),
            canvas => PaintBurst(canvas, points, depth, [Colour.Hex(core), Colour.Hex(rim)])
        );

    private static void PaintBurst(SKCanvas canvas, int points, float depth, SKColor[] colours)
    {
        // Puts the origin in the middle of the square of 2 * 66 + 8 = 140; the margin of 4 leaves
        // room for the outer half, 3, of the edge's stroke.
        canvas.Translate(Radius + 4, Radius + 4);
        using var builder = new SKPathBuilder();
        // Tips and notches alternate: 4 points give 8 corners, 45 degrees apart, at 66 and 66 *
        // 0.6 = 39.6 in turn.
        builder.AddPoly([
            .. Enumerable
                .Range(0, 2 * points)
                .Select(corner => CornerOf(corner * MathF.PI / points, corner % 2 == 0 ? Radius : Radius * depth)),
        ]);
        using var star = builder.Detach();
        using var shader = SKShader.CreateRadialGradient(default, Radius * 0.85f, colours, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        using var edge = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 6,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Theme.Night,
        };
        // The fill is painted second and covers the stroke's inner half, which leaves a rim 3
        // wide.
        canvas.DrawPath(star, edge);
        canvas.DrawPath(star, fill);
    }

    /// <summary>
    /// The minus sign makes angle 0 point up, as y grows downwards on the canvas.
    /// </summary>
    private static SKPoint CornerOf(float angle, float reach) =>
        new(MathF.Sin(angle) * reach, -MathF.Cos(angle) * reach);
}

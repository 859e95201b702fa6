/*
 * Draws the curtain of a change into battle as two copies of one painted door and poses it by a
 * single number, the share by which it is shut. OutAnimation takes that share from 0 to 1, the
 * loading animation turns the seal and brings up the tip while TolvaneSceneManager swaps the
 * scenes, and InAnimation takes the share back to 0. The manager has to run them in that order,
 * since each sets out from the pose that the one before has left.
 */
using Skarnveil.Engine.Audio;
using SkiaSharp;

namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Two iron doors that close on the way into a battle, with a seal that turns while the scenes are swapped.</summary>
public sealed class OpenCloseTransition : SceneTransition
{
    private const float animationDuration = 0.45f;
    /// <summary>
    /// The least time that the doors stay shut, because the scene manager waits for TransitionDone
    /// before it opens them, however quickly the scene has loaded.
    /// </summary>
    private const float ReadingTime = 1.3f;
    private const float SealSize = 300;

    private static readonly Picture Door = new(nameof(Door), new Vector2(1400, 1500), PaintDoor) { Detail = 0.5f };
    private static readonly Picture Seal = new(nameof(Seal), new Vector2(SealSize), PaintSeal);

    private readonly Sprite leftBar;
    private readonly Sprite rightBar;
    private readonly Sprite holder;
    private readonly TipPrebattle tip;

    public OpenCloseTransition()
    {
        leftBar = Add(new Sprite(Door) { Pivot = new(1, 0.5f) });
        rightBar = Add(new Sprite(Door) { Pivot = new(1, 0.5f), LocalScale = new(-1, 1, 1) });
        holder = Add(new Sprite(Seal));
        tip = Add(new TipPrebattle { Alpha = 0 });
        Shut(0);
    }

    public override IEnumerable<Pause> OutAnimation()
    {
        Host.Scope.Find<SoundManager>()?.Play2D("doors");
        yield return Pause.For(this.Animate(animationDuration, Shut).WithEase(Ease.InCubic).InRealTime());
    }

    public override IEnumerable<Pause> InAnimation()
    {
        tip.FadeTo(0, animationDuration / 2).InRealTime();
        yield return Pause.For(this.Animate(animationDuration, t => Shut(1 - t)).WithEase(Ease.InCubic).InRealTime());
    }

    protected override IEnumerable<Pause> LoadingAnimation()
    {
        tip.FadeTo(1, animationDuration / 2).InRealTime();
        yield return Pause.For(
            this.Animate(ReadingTime, t => holder.LocalRotation = Euler.Rotation(0, 0, -180 * t))
                .WithEase(Ease.InOutCirc)
                .InRealTime()
        );
    }

    private static void PaintDoor(SKCanvas canvas)
    {
        var (width, height) = (Door.Size.X, Door.Size.Y);
        SKColor[] iron = [Colour.Hex(0x222B44), Colour.Hex(0x0E1322), Colour.Hex(0x05060B)];
        using var shader = SKShader.CreateRadialGradient(new(width, height / 2), width, iron, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader };
        canvas.DrawPaint(fill);
        using var line = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 4,
        };
        // The rings centre on the door's right edge, so each door holds one half and the mirrored
        // door completes them. Ring 1 reaches 280 and ring 4 reaches 790, past the 750 between the
        // middle and the top.
        for (var ring = 1; ring <= 6; ring++)
        {
            var reach = 110 + ring * 170;
            using var outline = Plate.Outline(
                SKRect.Create(width - reach, height / 2 - reach, 2 * reach, 2 * reach),
                reach * 0.586f
            );
            line.Color = (ring % 2 == 1 ? Theme.Brass : Theme.Iron).Faded(0.5f / ring);
            canvas.DrawPath(outline, line);
        }
        (line.Color, line.StrokeWidth) = (Theme.Brass, 6);
        canvas.DrawLine(width - 7, 0, width - 7, height, line);
    }

    private static void PaintSeal(SKCanvas canvas)
    {
        SKColor[] brass = [Theme.Gold, Colour.Hex(0x8A5E22), Theme.Gold];
        using var shader = SKShader.CreateLinearGradient(
            new(0, 0),
            new(SealSize, SealSize),
            brass,
            SKShaderTileMode.Clamp
        );
        using var metal = new SKPaint { IsAntialias = true, Shader = shader };
        using var dark = new SKPaint { IsAntialias = true, Color = Theme.Night };
        (float Side, float Cut, SKPaint Brush)[] layers =
        [
            (292, 0.293f, metal),
            (274, 0.293f, dark),
            (252, 0.293f, metal),
            (248, 0.293f, dark),
            (190, 0.5f, metal),
            (166, 0.5f, dark),
            (76, 0.5f, metal),
        ];
        // The largest goes first, because each layer covers the middle of the one before and
        // leaves its rim: 274 over 292 leaves 9 of brass on each side.
        foreach (var (side, cut, brush) in layers)
        {
            using var outline = Plate.Outline(
                SKRect.Create((SealSize - side) / 2, (SealSize - side) / 2, side, side),
                side * cut
            );
            canvas.DrawPath(outline, brush);
        }
    }

    /// <summary>
    /// Sets the whole pose, from 0 for open to 1 for shut. On a canvas 1920 wide, a share of 0.5
    /// puts each door 480 from the middle, with the seal at a quarter of its opacity and 1.5 times
    /// its size.
    /// </summary>
    private void Shut(float share)
    {
        var canvas = Host.Screen.Canvas;
        var gap = new Vector3(canvas.Width / 2 * (1 - share), 0, 0);
        // A canvas wider than 2800 or taller than 1500 stretches the doors, which would otherwise
        // leave its edges bare.
        leftBar.Size = rightBar.Size = Vector2.Max(Door.Size, canvas.Size with { X = canvas.Width / 2 });
        (leftBar.LocalPosition, rightBar.LocalPosition) = (-gap, gap);
        (holder.Alpha, holder.LocalScale) = (share * share, new(2 - share));
    }
}

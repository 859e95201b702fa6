/*
 * Draws a crosshair and a trail of ribbon and dashes that curves towards it. Aim and Hide only
 * record what is wanted; LateUpdate eases the look towards it and lays the trail anew from the
 * stored line. Ribbon and dashes both take their places from PointAt, so they follow the same
 * curve.
 */
using SkiaSharp;

namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>A crosshair, and an arc of running dashes that leads to it from whoever aims. Points are the interface's.</summary>
public sealed class TargetReticleController : Node
{
    private const int Segments = 24;
    private const float DashSpacing = 34;
    private const float DashSpeed = 110;
    private const float CrosshairRadius = 40;

    private static readonly Picture Crosshair = new(nameof(Crosshair), new Vector2(128), PaintCrosshair)
    {
        Detail = 1.3f,
    };
    private static readonly Picture Beam = new(nameof(Beam), new Vector2(4, 32), PaintBeam);
    private static readonly Picture Dash = new(nameof(Dash), new Vector2(22, 8), PaintDash);

    private readonly Ribbon glow;
    private readonly Node dashes;
    private readonly Sprite crosshair;
    private (Vector2 From, Vector2 To) line;
    private AttackTypes type;
    private bool isShown;
    private bool isLocked;

    public TargetReticleController()
    {
        Alpha = 0;
        glow = Add(new Ribbon(Beam) { Width = Curve.Line(22, 34) });
        dashes = Add(new Node());
        crosshair = Add(new Sprite(Crosshair));
    }

    /// <summary>Shows the aim until <see cref="Hide"/>; it is locked while it rests on something that it may hit.</summary>
    public void Aim(Vector2 from, Vector2 to, AttackTypes attackType, bool isOnTarget) =>
        (line, type, isLocked, isShown) = ((from, to), attackType, isOnTarget, true);

    /// <summary>
    /// The line and the type are kept, so the aim fades out where it last stood.
    /// </summary>
    public void Hide() => isShown = false;

    protected override void LateUpdate()
    {
        this.FadeTowards(isShown);
        if (Alpha == 0)
            return;
        var (colour, ease) = (AimColours.Of(type), this.EasingShare());
        (glow.StartColour, glow.EndColour) = (colour.Faded(0.35f), colour);
        crosshair.Colour = Colour.Ease(crosshair.Colour, isLocked ? Colour.White : colour, ease);
        crosshair.LocalScale = Vector3.Lerp(crosshair.LocalScale, new(isLocked ? 1.3f : 0.68f), ease);
        crosshair.LocalPosition = new(line.To, 0);
        LayTrail(Vector2.Distance(line.From, line.To));
    }

    private void LayTrail(float length)
    {
        // The trail stops at the crosshair's rim. With a length of 300 and a scale of 0.68 the rim
        // lies 27.2 from the middle, which leaves a reach of 272.8; a crosshair that covers the
        // whole distance leaves 0.
        var reach = Math.Max(0, length - CrosshairRadius * crosshair.LocalScale.X);
        glow.Points.Clear();
        // The test of reach also guards the division, since reach can be above 0 only when length
        // is.
        for (var i = 0; i <= Segments && reach > 0; i++)
            glow.Points.Add(new(PointAt(reach / length * i / Segments), 0));

        // The first dash moves from 0 towards 34 and then starts again. At that moment each dash
        // stands where the next one was, so the stream seems unbroken.
        var along = (float)(Host.Clock.RealTime * DashSpeed % DashSpacing);
        // The loop visits the existing dashes even beyond the reach, to make the spare ones
        // transparent, and adds sprites only when the trail needs more. A reach of 272.8 with the
        // first dash at 0 uses nine, the last at 272.
        for (var i = 0; i < dashes.Children.Count || along < reach; i++, along += DashSpacing)
        {
            var dash = i < dashes.Children.Count ? dashes.Children[i] : dashes.Add(new Sprite(Dash));
            // Dashes fade over the 20 units at either end: one that is 10 from the start has an
            // alpha of 0.5. Beyond the reach the value is negative and becomes 0.
            dash.Alpha = Math.Clamp(Math.Min(along, reach - along) / 20, 0, 1);
            // With a length of 0 the reach is 0 and no dash gets past this point, so the divisions
            // below never meet a zero length.
            if (dash.Alpha == 0)
                continue;
            // A second point, one unit further along, gives the direction in which the dash is
            // turned.
            var (point, ahead) = (PointAt(along / length), PointAt((along + 1) / length));
            dash.LocalPosition = new(point, 0);
            dash.LocalRotation = Quaternion.CreateFromAxisAngle(
                Vector3.UnitZ,
                MathF.Atan2(ahead.Y - point.Y, ahead.X - point.X)
            );
        }
    }

    /// <summary>A shot arcs higher than a blow. The arc flattens towards the vertical, so it never flips over.</summary>
    private Vector2 PointAt(float share)
    {
        var span = line.To - line.From;
        // The factor 4 × share × (1 - share) below is 0 at both ends and 1 halfway, so lift is the
        // height at the middle. A span 300 wide gives 24 for melee and 66 for other types; the cap
        // of 600 limits it to 48 and 132.
        var lift = Math.Min(Math.Abs(span.X), 600) * (type == AttackTypes.Melee ? 0.08f : 0.22f);
        return line.From + span * share + new Vector2(0, lift * 4 * share * (1 - share));
    }

    private static void PaintCrosshair(SKCanvas canvas)
    {
        using var brush = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeCap = SKStrokeCap.Round,
        };
        canvas.Translate(64, 64);
        // The wide dark stroke comes first and the white one covers its middle, leaving a dark
        // edge of 2.25 on either side.
        foreach (var (width, colour) in new[] { (9f, Colour.Black.Faded(0.55f)), (4.5f, Colour.White) })
        {
            (brush.StrokeWidth, brush.Color) = (width, colour);
            // Four turns of 90 degrees bring the canvas back to its starting angle, so the second
            // pass falls exactly on the first. Each arc runs from 14 to 76 degrees, leaving a gap
            // around the tick.
            for (var quarter = 0; quarter < 4; quarter++)
            {
                canvas.DrawArc(
                    new SKRect(-CrosshairRadius, -CrosshairRadius, CrosshairRadius, CrosshairRadius),
                    14,
                    62,
                    false,
                    brush
                );
                canvas.DrawLine(24, 0, 56, 0, brush);
                canvas.RotateDegrees(90);
            }
            canvas.DrawPoint(0, 0, brush);
        }
    }

    private static void PaintBeam(SKCanvas canvas)
    {
        // Only the alpha varies across the beam, so its colour can come from the ribbon's start
        // and end colours.
        SKColor[] across =
        [
            Colour.White.Faded(0),
            Colour.White.Faded(0.75f),
            Colour.White,
            Colour.White.Faded(0.75f),
            Colour.White.Faded(0),
        ];
        using var shader = SKShader.CreateLinearGradient(new(0, 0), new(0, 32), across, SKShaderTileMode.Clamp);
        using var brush = new SKPaint { Shader = shader };
        canvas.DrawPaint(brush);
    }

    private static void PaintDash(SKCanvas canvas)
    {
        using var brush = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawRoundRect(1, 1.5f, 20, 5, 2.5f, 2.5f, brush);
    }
}

using Skarnveil.Core.Json;
using SkiaSharp;

namespace Skarnveil.Client.Shell.Guidance;

/// <summary>What the tutorial's hand acts out.</summary>
[CamelCaseNames]
public enum TutorialPointerActions
{
    ClickInPosition,
    ClickAndHold,
    ClickAndDrag,
}

/// <summary>On which side of its point the hand stands.</summary>
[CamelCaseNames]
public enum PointerRelativePos
{
    Right,
    Left,
}

/// <summary>A hand that taps, holds or drags over and over until it is stopped, perhaps with a hint beside it.</summary>
public sealed class TutorialPointer : Node
{
    private const float waitBeforeClick = 0.8f;
    private const float waitAfterClick = 0.8f;
    private const float moveDuration = 1.5f;
    private const float clickScaleFactor = 0.7f;
    private const float PoseTime = 0.15f;
    private const float HandSize = 128;

    /// <summary>The outer radius of the tap's ring at its full size.</summary>
    private const float RingRadius = 72 + RingWidth / 2;
    private const float RingWidth = 7;
    private const float RingStart = 0.15f;

    private static readonly Vector3 RestingOffset = new(30, -27, 0);
    private static readonly Picture Hand = new(nameof(Hand), new Vector2(HandSize), PaintHand);
    private static readonly Picture Ripple = new(nameof(Ripple), new Vector2(160), PaintRipple);

    /// <summary>Every few pixels of the hand's picture where it is painted, as shares of its size from the bottom left.</summary>
    private static readonly Lazy<Vector2[]> Silhouette = new(PaintedShares);

    // The tip stands on the point and is mirrored for the left side; the hand hovers by it and presses down on it.
    private readonly Node tip;
    private readonly Sprite bgLight;
    private readonly Sprite pointer;
    private readonly Widget bgTutorialText;
    private float ringReach = float.PositiveInfinity;
    private readonly TolvaneText tutorialText = Literal(style: Theme.BodyText with { Colour = Theme.Ink })
        .Centred()
        .AtMost(420);

    public TutorialPointer()
    {
        (Sorting, Active) = (ShellSorting.Pointer, false);
        tip = Add(new Node());
        bgLight = tip.Add(
            new Sprite(Picture.SoftDot)
            {
                Size = new(200),
                Colour = Theme.Gold,
                Material = new() { Additive = true },
            }
        );
        pointer = tip.Add(new Sprite(Hand) { Pivot = new(0.42f, 0.9f), LocalRotation = Euler.Rotation(0, 0, 40) });
        bgTutorialText = Add(Stack(tutorialText).On(Theme.Chosen with { Shadow = 14 }).Padded(24, 14).Shown(false));
    }

    /// <summary>Positions are in this node's space, and not the world's.</summary>
    public bool UseLocalPositions { get; set; }

    public bool ActiveAnim => Active;

    /// <summary>
    /// Acts out <paramref name="action"/> until stopped. The ring of each tap spreads no further than
    /// <paramref name="ringReach"/> from the point, so that it can be kept off what lies round it.
    /// </summary>
    /// <remarks>A drag passes through <paramref name="via"/> on its way, so that it can go round what lies between.</remarks>
    public void StartPointer(
        TutorialPointerActions action,
        Vector3 startPos,
        Vector2 endPos = default,
        PointerRelativePos orientation = PointerRelativePos.Right,
        float ringReach = float.PositiveInfinity,
        IReadOnlyList<Vector2>? via = null
    )
    {
        StopAnim();
        this.ringReach = ringReach;
        (Active, Alpha) = (true, 0);
        this.FadeTo(1, 2 * PoseTime);
        tip.LocalScale = new(orientation == PointerRelativePos.Right ? 1 : -1, 1, 1);
        var path = (via ?? []).Append(endPos).Select(point => new Vector3(point, startPos.Z)).ToList();
        StartRoutine(Perform(action, startPos, path));
    }

    /// <summary>
    /// Points that the hand covers with its fingertip on <paramref name="point"/>, resting beside it or pressing on it,
    /// as it hangs on that side, so that what it acts out can be kept off what the player must read.
    /// </summary>
    public IEnumerable<Vector2> Footprint(Vector2 point, bool pressed, PointerRelativePos orientation)
    {
        var (offset, scale) = pressed ? (Vector2.Zero, clickScaleFactor) : (RestingOffset.AsVector2(), 1f);
        var side = orientation == PointerRelativePos.Right ? 1 : -1;
        foreach (var share in Silhouette.Value)
        {
            var local =
                Vector2.Transform((share - pointer.Pivot) * pointer.Size * scale, pointer.LocalRotation) + offset;
            yield return point + new Vector2(local.X * side, local.Y);
        }
    }

    public void StopAnim()
    {
        Afterimage.Leave(this, PoseTime);
        Active = false;
    }

    public void SetTutorialText(string text, bool showPointer = true) =>
        (tutorialText.Text, bgTutorialText.Active, pointer.Active, bgLight.Active) = (
            text,
            true,
            showPointer,
            showPointer
        );

    /// <summary>Lights the hand in an army's colour, and takes the hint away.</summary>
    public void SetupCursor(Colour light) => (bgLight.Colour, bgTutorialText.Active) = (light, false);

    protected override void OnDisabled()
    {
        StopAllRoutines();
        this.KillTweens();
        tip.KillTweens();
    }

    /// <summary>Keeps the hint over the point, and on the screen.</summary>
    protected override void LateUpdate()
    {
        var size = bgTutorialText.Size;
        var reach = Vector2.Max(Vector2.Zero, (Host.Screen.Canvas.Size - size) / 2 - new Vector2(Theme.Gap));
        var place = tip.Position.AsVector2() + new Vector2(0, size.Y / 2 + 70);
        if (place.Y > reach.Y)
            place.Y -= size.Y + 220;
        bgTutorialText.Position = new Vector3(Vector2.Clamp(place, -reach, reach), tip.Position.Z);
    }

    private static void PaintHand(SKCanvas canvas)
    {
        var area = SKRect.Create(8, 8, HandSize - 16, HandSize - 16);
        using var outline = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 1.6f,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Colour.Hex(0x1C1208),
        };
        canvas.DrawIcon("HandPointingUp", area, outline);
        SKColor[] skin = [Colour.White, Theme.Brass];
        using var shader = SKShader.CreateLinearGradient(new(0, 4), new(0, 26), skin, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawIcon("HandPointingUp", area, fill);
    }

    private static void PaintRipple(SKCanvas canvas)
    {
        using var brush = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = RingWidth,
            Color = SKColors.White,
        };
        canvas.DrawCircle(80, 80, RingRadius - RingWidth / 2, brush);
    }

    private static Vector2[] PaintedShares()
    {
        const int Step = 6;
        using var picture = Hand.Rasterise(1);
        var shares = new List<Vector2>();
        for (var y = Step / 2; y < picture.Height; y += Step)
        for (var x = Step / 2; x < picture.Width; x += Step)
        {
            if (picture.GetPixel(x, y).Alpha >= 128)
                shares.Add(new((x + 0.5f) / picture.Width, 1 - (y + 0.5f) / picture.Height));
        }
        return [.. shares];
    }

    private IEnumerable<Pause> Perform(TutorialPointerActions action, Vector3 start, IReadOnlyList<Vector3> path)
    {
        while (true)
        {
            tip.LocalPosition = InOwnSpace(start);
            Pose(RestingOffset, scale: 1, light: 0.25f);
            yield return Pause.Seconds(waitBeforeClick);
            Pose(Vector3.Zero, clickScaleFactor, light: 0.5f);
            if (action == TutorialPointerActions.ClickAndDrag)
            {
                SpreadRipple();
                yield return Pause.Seconds(waitAfterClick / 2);
                // The hand keeps one speed through every bend of its way.
                var length = path.Zip(path.Prepend(start), Vector3.Distance).Sum();
                var from = start;
                foreach (var point in path)
                {
                    var leg = length > 0 ? moveDuration * Vector3.Distance(from, point) / length : 0;
                    tip.MoveTo(InOwnSpace(point), leg).WithEase(Ease.Linear);
                    yield return Pause.Seconds(leg);
                    from = point;
                }
                yield return Pause.Seconds(0.1f);
                continue;
            }
            for (var ripples = action == TutorialPointerActions.ClickAndHold ? 3 : 1; ripples > 0; ripples--)
            {
                SpreadRipple();
                yield return Pause.Seconds(waitAfterClick);
            }
        }
    }

    private Vector3 InOwnSpace(Vector3 point) => UseLocalPositions ? point : this.ToLocal(point);

    private void Pose(Vector3 offset, float scale, float light)
    {
        pointer.MoveTo(offset, PoseTime);
        pointer.ScaleTo(scale, PoseTime);
        bgLight.FadeTo(light, PoseTime);
    }

    private void SpreadRipple()
    {
        var full = Math.Clamp(ringReach / RingRadius, 0, 1);
        var ripple = Add(
            new Sprite(Ripple)
            {
                Colour = bgLight.Colour,
                LocalPosition = tip.LocalPosition,
                LocalScale = new(Math.Min(RingStart, full)),
            }
        );
        ripple.SiblingIndex = 0;
        ripple.ScaleTo(full, 0.6f);
        ripple.FadeTo(0, 0.6f).WithEase(Ease.InQuad).Then(ripple.Destroy);
    }
}

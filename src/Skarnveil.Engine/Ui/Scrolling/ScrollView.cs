using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Layouts;

namespace Skarnveil.Engine.Ui.Scrolling;

/// <summary>Shows as much of its content as fits. The wheel and a drag move it, and a flick lets it coast.</summary>
public class ScrollView : Widget
{
    private const float WheelStep = 140;

    /// <summary>The share of its speed that a coasting view loses in a second, as an exponent.</summary>
    private const float Friction = 5;
    private const float WheelFriction = 16;
    private const float StoppingSpeed = 4;

    private float offset;
    private float speed;
    private float friction = Friction;
    private float draggedThisFrame;
    private bool isDragged;
    private Rect room;
    private Tween? glide;

    public ScrollView(Box content, Axis axis)
        : base(content)
    {
        (Content, Axis, Clips, BlocksPointer) = (content, axis, true, true);
        Pointer.Scrolled += turn => Coast(-turn.Delta.Y * WheelStep);
        Pointer.DragBegan += _ => Grab();
        Pointer.DragMoved += FollowDrag;
        Pointer.DragEnded += _ => isDragged = false;
    }

    /// <summary>Raised when the content has moved or has been laid out, and when it is locked or let go.</summary>
    public event Action? Moved;

    public Box Content { get; }

    public Axis Axis { get; }

    /// <summary>
    /// Whether the wheel, a drag and its bar move it; what the game moves it to itself, it moves to all the same. A view
    /// that cannot be moved by hand shows no bar.
    /// </summary>
    public bool Scrollable
    {
        get;
        set
        {
            field = value;
            Moved?.Invoke();
        }
    } = true;

    /// <summary>How far it is scrolled from the top, or from the left.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            Halt();
            MoveContent(value);
        }
    }

    /// <summary>How much longer the content is than the view.</summary>
    public float Overflow => Math.Max(0, Content.Size[(int)Axis] - ViewLength);

    public float ViewLength => room.Size[(int)Axis];

    /// <summary>From 0, at the start, to 1, at the end.</summary>
    public float Progress
    {
        get => Overflow > 0 ? offset / Overflow : 0;
        set => Offset = value * Overflow;
    }

    /// <summary>Brings an item as near to the middle as the ends allow.</summary>
    public void FocusOnItem(Box item) => Offset = OffsetThatCentres(item);

    /// <summary>Glides there in real time, unless something else moves it first; a speed of 2 takes half a second.</summary>
    public Tween FocusOnItem(Box item, float speed)
    {
        Halt();
        return glide = this.TweenTo(() => offset, MoveContent, OffsetThatCentres(item), 1 / speed).InRealTime();
    }

    protected override Vector2 MeasureFlow(float width)
    {
        var size = Content.Measure(Axis == Axis.Vertical ? width : float.PositiveInfinity);
        return size with { X = Math.Min(size.X, width) };
    }

    protected override void ArrangeFlow(Rect room)
    {
        this.room = room;
        var size =
            Axis == Axis.Vertical
                ? room.Size with
                {
                    Y = Content.Measure(room.Width).Y,
                }
                : room.Size with
                {
                    X = Math.Max(room.Width, Content.Measure().X),
                };
        Content.PlaceIn(Rect.Centred(size));
        MoveContent(offset);
    }

    protected internal override void Update()
    {
        var seconds = Host.Clock.RealDelta;
        if (isDragged && seconds > 0)
            (speed, draggedThisFrame) = (float.Lerp(speed, draggedThisFrame / seconds, 0.5f), 0);
        else if (Math.Abs(speed) > StoppingSpeed)
        {
            var slowed = speed * MathF.Exp(-friction * seconds);
            MoveContent(offset + (speed - slowed) / friction);
            speed = offset > 0 && offset < Overflow ? slowed : 0;
        }
    }

    private void Halt()
    {
        glide?.Kill();
        speed = 0;
    }

    private void Grab()
    {
        if (!Scrollable)
            return;
        Halt();
        (isDragged, friction) = (true, Friction);
    }

    private void Coast(float distance)
    {
        if (!Scrollable)
            return;
        glide?.Kill();
        (speed, friction) = ((speed / friction + distance) * WheelFriction, WheelFriction);
    }

    private void FollowDrag(PointerEvent drag)
    {
        if (!isDragged)
            return;
        var moved = drag.Delta / Host.Screen.Scale / this.Scale.AsVector2();
        var distance = Axis == Axis.Vertical ? moved.Y : -moved.X;
        draggedThisFrame += distance;
        MoveContent(offset + distance);
    }

    private float OffsetThatCentres(Box item)
    {
        RebuildLayout();
        var centre = Content.ToLocal(item.ToWorld(new Vector3(item.Bounds.Centre, 0)));
        var along = Axis == Axis.Vertical ? Content.Bounds.Max.Y - centre.Y : centre.X - Content.Bounds.X;
        return Math.Clamp(along - ViewLength / 2, 0, Overflow);
    }

    private void MoveContent(float newOffset)
    {
        offset = float.IsFinite(newOffset) ? Math.Clamp(newOffset, 0, Overflow) : 0;
        var (size, shift) = (Content.Size, MathF.Round(offset));
        var corner =
            Axis == Axis.Vertical
                ? new Vector2(room.X, room.Max.Y - size.Y + shift)
                : new Vector2(room.X - shift, room.Y);
        Content.LocalPosition = new Vector3(corner + size * Content.Pivot, 0);
        Moved?.Invoke();
    }
}

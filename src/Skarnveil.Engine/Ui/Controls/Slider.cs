/*
 * Turns left-button presses and drags into a value within Range, with SetValueWithoutNotify alone
 * writing it and moving fill and knob, while Value raises the event around that call.
 */
using Skarnveil.Engine.Input;

namespace Skarnveil.Engine.Ui.Controls;

/// <summary>A value within a range, set by pressing or dragging along a track.</summary>
public sealed class Slider : Control
{
    private readonly ProgressBar track;
    private readonly Box knob;
    private float current;

    public Slider(ProgressBar track, Box knob)
    {
        (this.track, this.knob) = (Add(track), Add(knob));
        SetValueWithoutNotify(0);
        Pointer.Pressed += Follow;
        Pointer.DragMoved += Follow;
    }

    public event Action<float>? ValueChanged;

    public (float Min, float Max) Range
    {
        get;
        set
        {
            field = value;
            SetValueWithoutNotify(current);
        }
    } = (0, 1);

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => current;
        set
        {
            var before = current;
            SetValueWithoutNotify(value);
            if (current != before)
                ValueChanged?.Invoke(current);
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        current = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, Range.Min, Range.Max);
        // An empty range gives 0 / 0, which ProgressBar stores as 0; the knob therefore takes its
        // place from track.Value.
        track.Value = (current - Range.Min) / (Range.Max - Range.Min);
        knob.At(new Rect(track.Value, 0.5f, 0, 0));
    }

    private void Follow(PointerEvent pointer)
    {
        // The knob's centre travels only the width less the knob: at 200 wide with a knob of 20, a
        // point 45 right of centre gives 0.5 + 45 / 180 = 0.75.
        if (Interactable && pointer.Button == PointerButton.Left)
            Value = float.Lerp(
                Range.Min,
                Range.Max,
                0.5f + (Locate(pointer).X - Bounds.Centre.X) / Math.Max(1, Size.X - knob.Size.X)
            );
    }
}

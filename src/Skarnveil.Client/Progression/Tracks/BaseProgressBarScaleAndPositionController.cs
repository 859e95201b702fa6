namespace Skarnveil.Client.Progression.Tracks;

/// <summary>
/// The stretch of a track's bar under one item. In the states that a derived stretch accepts it is moved and resized from
/// its first geometry by the offsets for a reached milestone, and again by those that join it to a reached one before.
/// </summary>
public abstract class BaseProgressBarScaleAndPositionController<TState>(Box segment) : Component
    where TState : struct, Enum
{
    public Box RectTransform => segment;

    public Vector2 PositionOffsetCurrent { get; init; }

    public Vector2 ScaleOffsetCurrent { get; init; }

    public Vector2 PositionOffsetPrevious { get; init; }

    public Vector2 ScaleOffsetPrevious { get; init; }

    public Vector2 OriginalScale { get; private set; }

    public Vector2 OriginalPosition { get; private set; }

    /// <summary>Only the first item of a track, at level 0, has no item before it to join.</summary>
    public void Initialize(TState currentState, TState previousState, int level)
    {
        if (OriginalScale.X == 0)
            (OriginalScale, OriginalPosition) = (RectTransform.AskedSize, RectTransform.Placement.Offset);
        SetPositionAndScale(OriginalPosition, OriginalScale, currentState, PositionOffsetCurrent, ScaleOffsetCurrent);
        if (level > 0)
            SetPositionAndScale(
                RectTransform.Placement.Offset,
                RectTransform.AskedSize,
                previousState,
                PositionOffsetPrevious,
                ScaleOffsetPrevious
            );
    }

    /// <summary>Places the stretch as <see cref="Initialize"/> does, and draws it only where it is lit: the template's sliver is not.</summary>
    public void Light(TState currentState, TState previousState, int level)
    {
        Initialize(currentState, previousState, level);
        RectTransform.Active = RectTransform.AskedSize.X > 1;
    }

    /// <summary>Changes nothing for a state that the stretch does not accept.</summary>
    protected abstract void SetPositionAndScale(
        Vector2 positionToModify,
        Vector2 scaleToModify,
        TState stateToApply,
        Vector2 positionOffset,
        Vector2 scaleOffset
    );

    /// <summary>What an accepted state does.</summary>
    protected void Place(Vector2 position, Vector2 size)
    {
        RectTransform.Placement = RectTransform.Placement with { Offset = position };
        RectTransform.Size = size;
    }
}

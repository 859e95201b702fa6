namespace Skarnveil.Client.Widgets.Tooltips;

/// <summary>Which corner or side of a tooltip lies on the place that it explains.</summary>
public enum AnchorPositions
{
    None = 0,
    MiddleCenter = 5,
    MiddleLeft = 10,
    MiddleRight = 15,
    TopCenter = 17,
    TopLeft = 20,
    TopRight = 25,
    BottomCenter = 27,
    BottomLeft = 30,
    BottomRight = 55,
}

/// <summary>What a tooltip shows, and where in the interface's space.</summary>
public record TolvaneTooltipData(
    Vector3 Position,
    string Text,
    AnchorPositions TooltipAnchor = AnchorPositions.None,
    string Title = ""
)
{
    public Vector3 Offset { get; init; }

    public TolvaneTooltipTrigger? Trigger { get; init; }
}

/// <summary>The explanation of a trait, with its icon.</summary>
public sealed record TolvaneTraitTooltipData(
    Vector3 Position,
    string Text,
    AnchorPositions TooltipAnchor,
    string Title,
    Texture? TraitSprite
) : TolvaneTooltipData(Position, Text, TooltipAnchor, Title);

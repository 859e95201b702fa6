/*
 * Builds a tooltip's panel once and refills it for each piece of data. The constructor lays out a
 * header row above the body text, and Show fills these, sets the pivot from the anchor, has the
 * layout rebuilt and then clamps the panel to the screen. Since the clamp uses the new Bounds, it
 * has to come last. Subclasses append their own rows to Lines.
 */
namespace Skarnveil.Client.Widgets.Tooltips;

/// <summary>A tooltip's panel: a text, under a title and an icon where it has them. The pointer passes through it.</summary>
public class TolvaneTooltipItem : Widget
{
    private static readonly Plate Look = Theme.Window with { Cut = 12, Edge = 2, Shadow = 16, HasInlay = false };

    private readonly Sprite icon = Image(Picture.White).Sized(36);
    private readonly TolvaneText title = Literal(style: Theme.NameText).Coloured(Theme.Gold);
    private readonly TolvaneText body = Literal(style: Theme.BodyText with { Size = 23 });
    private readonly Widget header;

    public TolvaneTooltipItem()
    {
        header = Row(icon, title).Spaced(10);
        Lines = Add(Column(header, body).Spaced(6));
        this.On(Look).Padded(22, 16).AtMost(460);
    }

    public TolvaneTooltipTrigger? CurrentTrigger { get; private set; }

    protected Widget Lines { get; }

    /// <summary>
    /// None and MiddleCenter both fall through to the centre. The trigger subtracts this point from
    /// one to find the side of its node that faces the panel.
    /// </summary>
    public static Vector2 GetPivotPosition(AnchorPositions anchor) =>
        (
            anchor switch
            {
                AnchorPositions.MiddleLeft => Anchors.Left,
                AnchorPositions.MiddleRight => Anchors.Right,
                AnchorPositions.TopCenter => Anchors.Top,
                AnchorPositions.TopLeft => Anchors.TopLeft,
                AnchorPositions.TopRight => Anchors.TopRight,
                AnchorPositions.BottomCenter => Anchors.Bottom,
                AnchorPositions.BottomLeft => Anchors.BottomLeft,
                AnchorPositions.BottomRight => Anchors.BottomRight,
                _ => Anchors.Centre,
            }
        ).Min;

    public void Show(TolvaneTooltipData data)
    {
        var picture = (data as TolvaneTraitTooltipData)?.TraitSprite;
        (icon.Active, icon.Texture) = (picture is not null, picture ?? Picture.White);
        (header.Active, title.Text) = (data.Title.Length > 0, data.Title);
        (body.Active, body.Text) = (data.Text.Length > 0, data.Text);
        (CurrentTrigger, Pivot) = (data.Trigger, GetPivotPosition(data.TooltipAnchor));
        InvalidateLayout();
        RebuildLayout();

        // The lower limit is applied first and the upper last, so the upper wins if the panel is
        // larger than the room. With a room from -900 to 900 and Bounds from -230 to 230, a wanted
        // 800 becomes 670.
        var room = Host.Screen.Canvas.Grown(-Theme.SmallGap);
        var place = Vector2.Min(
            Vector2.Max((data.Position + data.Offset).AsVector2(), room.Min - Bounds.Min),
            room.Max - Bounds.Max
        );
        LocalPosition = new Vector3(place, 0);
    }
}

/// <summary>How far the player's experience has come between the totals of two collector levels.</summary>
public sealed class TolvaneTooltipCollectorLevel : TolvaneTooltipItem
{
    public TolvaneTooltipCollectorLevel(int experience, int thisLevel, int nextLevel)
    {
        // Equal totals would divide by zero, so they give an empty bar. With 150 experience
        // between 100 and 300 the bar stands at 50 / 200 = 0.25.
        Lines.Add(ProgressBar(nextLevel == thisLevel ? 0 : (float)(experience - thisLevel) / (nextLevel - thisLevel)));
        Lines.Add(Label("MainMenu/Tooltip/CollectorLevelXPNextLevel", nextLevel - experience).Styled(Theme.SmallText));
    }
}

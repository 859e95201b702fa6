using Skarnveil.Client.Widgets.Tooltips;

namespace Skarnveil.Client.Widgets;

/// <summary>Dresses a widget in the middle of the expression that builds a screen.</summary>
public static class FluentStyle
{
    extension<T>(T label)
        where T : Label
    {
        public T Styled(TextStyle style) =>
            label.With(it =>
                it.Style = style with
                {
                    IsPlain = it.Style.IsPlain || style.IsPlain,
                    Sprites = style.Sprites ?? it.Style.Sprites,
                }
            );

        public T Coloured(Colour colour) => label.Styled(label.Style with { Colour = colour });

        /// <summary>A click on one of its links opens it.</summary>
        public T WithLinks() => label.With(it => it.AddComponent(new TextClickInteraction(it)));

        public T Centred() => label.Justified(0.5f);

        /// <summary>From 0, against the left of its box, to 1, against the right.</summary>
        public T Justified(float share) =>
            label.Styled(label.Style with { Alignment = label.Style.Alignment with { X = share } });
    }

    extension<T>(T box)
        where T : Box
    {
        /// <summary>
        /// A press on it opens a tooltip above it, or on the side that <paramref name="anchor"/> names: the side of the
        /// tooltip that meets it, so that <see cref="AnchorPositions.MiddleLeft"/> opens it to the right; moved from
        /// there by <paramref name="offset"/>.
        /// </summary>
        public T WithTooltip(
            string term,
            string titleTerm = "",
            AnchorPositions anchor = AnchorPositions.BottomCenter,
            Vector3 offset = default
        ) =>
            box.With(it =>
                it.AddComponent(new TolvaneTooltipTrigger { TooltipAnchor = anchor, Offset = offset })
                    .Setup(term, localize: true, titleTerm)
            );
    }

    extension<T>(T widget)
        where T : Widget
    {
        /// <summary>Puts a plate behind its children.</summary>
        public T On(Plate plate) => widget.With(it => it.Backing = plate.Backing());
    }
}

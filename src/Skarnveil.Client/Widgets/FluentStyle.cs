namespace Skarnveil.Client.Widgets;

/// <summary>Dresses a widget in the middle of the expression that builds a screen.</summary>
public static class FluentStyle
{
    extension<T>(T label)
        where T : Label
    {
        public T Styled(TextStyle style) =>
            label.With(it => it.Style = style with { IsPlain = it.Style.IsPlain || style.IsPlain });

        public T Coloured(Colour colour) => label.Styled(label.Style with { Colour = colour });

        public T Centred() => label.Justified(0.5f);

        /// <summary>From 0, against the left of its box, to 1, against the right.</summary>
        public T Justified(float share) =>
            label.Styled(label.Style with { Alignment = label.Style.Alignment with { X = share } });
    }

    extension<T>(T widget)
        where T : Widget
    {
        /// <summary>Puts a plate behind its children.</summary>
        public T On(Plate plate) => widget.With(it => it.Add(plate.Backing()).SiblingIndex = 0);
    }
}

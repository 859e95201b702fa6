using Skarnveil.Engine.Ui.Layouts;

namespace Skarnveil.Engine.Ui;

/// <summary>Sizes and places a box in the middle of the expression that builds a screen.</summary>
public static class FluentLayout
{
    extension<T>(T node)
        where T : Node
    {
        /// <summary>The name by which tests and tutorials find it.</summary>
        public T Named(string name) => node.With(it => it.Name = name);

        public T Shown(bool isShown) => node.With(it => it.Active = isShown);

        public T With(Action<T> change)
        {
            change(node);
            return node;
        }
    }

    extension<T>(T box)
        where T : Box
    {
        public T Sized(float width, float height) => box.With(it => it.Size = new(width, height));

        public T Sized(float side) => box.Sized(side, side);

        public T Wide(float width) => box.Sized(width, box.AskedSize.Y);

        public T High(float height) => box.Sized(box.AskedSize.X, height);

        public T AtLeast(float width = 0, float height = 0) =>
            box.Placed(box.Placement with { MinSize = new(width, height) });

        public T AtMost(float width = float.PositiveInfinity, float height = float.PositiveInfinity) =>
            box.Placed(box.Placement with { MaxSize = new(width, height) });

        /// <summary>Takes a share of the room that is left over in its row or column.</summary>
        public T Flexible(float share = 1) => box.Placed(box.Placement with { Flex = share });

        /// <summary>Its own place across its row or column.</summary>
        public T Aligned(Align across) => box.Placed(box.Placement with { Across = across });

        /// <summary>Leaves the flow for one of the <see cref="Anchors"/> of its parent, or of the canvas.</summary>
        public T At(Rect anchor, Insets margin = default, Vector2 offset = default) =>
            box.Placed(box.Placement with { Anchor = anchor, Margin = margin, Offset = offset });

        /// <summary>Leaves the flow and covers its parent, or the canvas.</summary>
        public T Fill(Insets margin = default) => box.At(Anchors.Whole, margin);

        /// <summary>Leaves the layout altogether, to be moved by hand.</summary>
        public T Free() => box.Placed(box.Placement with { IsFree = true });

        private T Placed(Placement placement) => box.With(it => it.Placement = placement);
    }

    extension<T>(T widget)
        where T : Widget
    {
        public T Padded(Insets padding) => widget.With(it => it.Padding = padding);

        public T Padded(float horizontal, float vertical) => widget.Padded(new Insets(horizontal, vertical));
    }

    extension<T>(T line)
        where T : LinearLayout
    {
        public T Spaced(float spacing) => line.With(it => it.Spacing = spacing);

        /// <summary>Where the children lie along the line.</summary>
        public T Along(Align align) => line.With(it => it.Justification = align);

        /// <summary>Where the children lie across the line.</summary>
        public T Across(Align align) => line.With(it => it.Alignment = align);
    }
}

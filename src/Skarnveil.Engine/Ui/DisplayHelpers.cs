namespace Skarnveil.Engine.Ui;

/// <summary>Small operations that screens share.</summary>
public static class DisplayHelpers
{
    extension(Node node)
    {
        public void DestroyAllChildren()
        {
            for (var i = 0; i < node.Children.Count; i++)
                node.Children[i].Destroy();
        }
    }

    extension(Box box)
    {
        /// <summary>Whether the pointer would find this box at its middle, so that nothing covers it.</summary>
        public bool IsWithinReach() =>
            box.Host.Input.Pointer.Pick(box.ViewingCamera.ScreenBoundsOf(box.Bounds, box).Centre)?.IsWithin(box)
            == true;
    }

    /// <summary>Whether a drag is within 30 degrees of the vertical.</summary>
    public static bool IsScrollDragThreshold(Vector2 dragInput) => DegreesFromRight(dragInput) is > 60 and < 120;

    /// <summary>From 0 to 180, upwards or downwards, to a thousandth of a degree.</summary>
    public static double DegreesFromRight(Vector2 direction) =>
        Math.Round(Math.Abs(double.RadiansToDegrees(Math.Atan2(direction.Y, direction.X))), 3);
}

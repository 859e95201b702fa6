namespace Skarnveil.Engine.Drawing;

/// <summary>Four values, one for each corner of a quad, counter-clockwise from the bottom left.</summary>
public readonly record struct Corners<T>(T BottomLeft, T BottomRight, T TopRight, T TopLeft);

/// <summary>What a run of quads has in common. The mask is in pixels of the camera's picture.</summary>
public readonly record struct DrawState(Camera Camera, Material? Material, Rect? Mask);

/// <summary>One textured quad in the world. Texture coordinates run from (0, 0) at the bottom left to (1, 1).</summary>
public readonly record struct Quad(
    Texture Texture,
    Corners<Vector3> Positions,
    Corners<Vector2> Coordinates,
    Colour Colour,
    int State
);

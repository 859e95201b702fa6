/*
 * Carries a point between cameras through viewport space, where both agree on X and Y, and scales
 * by the ratio of their view heights at the two depths: 5 over 10 gives 0.5.
 */
namespace Skarnveil.Engine.Drawing;

/// <summary>Carries a place from one camera's view to another's, so that both draw it on the same pixel.</summary>
public static class CamerasConversionHelper
{
    /// <summary>
    /// The point's own depth is dropped; desiredZDistance replaces it and is measured from the
    /// destination camera, so it is not a world Z.
    /// </summary>
    public static Vector3 ConvertPositionBetweenCameras(
        Camera origin,
        Camera destination,
        float desiredZDistance,
        Vector3 position
    ) => destination.ViewportToWorld(origin.WorldToViewport(position) with { Z = desiredZDistance });

    /// <summary>Also gives the factor by which something must be scaled to look as large as before.</summary>
    public static (Vector3 Position, float Scale) ConvertPositionAndScaleBetweenCameras(
        Camera origin,
        Camera destination,
        float desiredZDistance,
        Vector3 position
    ) =>
        (
            ConvertPositionBetweenCameras(origin, destination, desiredZDistance, position),
            destination.ViewHeightAt(desiredZDistance)
                / origin.ViewHeightAt(Math.Abs(origin.WorldToViewport(position).Z))
        );

    /// <summary>
    /// The receiver is the board's camera in both directions, even where it is the destination.
    /// </summary>
    extension(Camera boardCamera)
    {
        public (Vector3 Position, float Scale) ConvertPositionAndScaleBoardToUI(Vector3 position)
        {
            // Negating the camera's Z gives its distance to the world plane Z = 0: from -10 it is
            // 10.
            var hudCamera = boardCamera.Host.InterfaceCamera;
            return ConvertPositionAndScaleBetweenCameras(boardCamera, hudCamera, -hudCamera.Position.Z, position);
        }

        // Here desiredZ is a world Z, made a distance by subtracting the camera's: 2 seen from -10
        // gives 12. This holds only while the camera looks straight along Z.
        public (Vector3 Position, float Scale) ConvertPositionAndScaleUIToBoard(Vector3 position, float desiredZ) =>
            ConvertPositionAndScaleBetweenCameras(
                boardCamera.Host.InterfaceCamera,
                boardCamera,
                desiredZ - boardCamera.Position.Z,
                position
            );

        public Vector3 ConvertPositionUIToBoard(Vector3 position, float desiredZ) =>
            boardCamera.ConvertPositionAndScaleUIToBoard(position, desiredZ).Position;
    }
}

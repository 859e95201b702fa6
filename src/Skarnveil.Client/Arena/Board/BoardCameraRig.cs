namespace Skarnveil.Client.Arena.Board;

/// <summary>
/// Carries the board's camera, which sees the plane z = 0 exactly as the interface's camera does. Move the rig to shake
/// or zoom the board; at rest it stands at the origin.
/// </summary>
public sealed class BoardCameraRig : Node
{
    public const float Distance = 2000;

    public BoardCameraRig()
    {
        Lens = Add(new PerspectiveCamera { LocalPosition = new(0, 0, -Distance) });
        FitToScreen();
    }

    public PerspectiveCamera Lens { get; }

    protected override void Update() => FitToScreen();

    private void FitToScreen() =>
        Lens.FieldOfView = float.RadiansToDegrees(2 * MathF.Atan(Host.Screen.Canvas.Height / 2 / Distance));
}

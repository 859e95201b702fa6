namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Shifts a layer of a flat picture as the picture turns from the camera, which reads as depth.</summary>
public sealed class Fake3DSpriteMovement(Node boneTarget, float maxOffset = -0.26f, bool flipXY = false) : Component
{
    private Vector3 originalBoneTargetPosition;

    protected internal override void OnStarted() => originalBoneTargetPosition = boneTarget.LocalPosition;

    protected internal override void Update()
    {
        var sight = Node.Position - Node.ViewingCamera.Position;
        var turn = sight.Length() < 1e-5f ? Vector3.Zero : Vector3.Cross(Vector3.Normalize(sight), Node.Forward);
        var shift = flipXY ? new Vector3(turn.Y, -turn.X, 0) : turn with { Z = 0 };
        boneTarget.LocalPosition = originalBoneTargetPosition + maxOffset * shift;
    }
}

namespace Skarnveil.Engine.Scene;

/// <summary>A node's pose in the world, and points carried between its space and the world's.</summary>
public static class NodePose
{
    extension(Node node)
    {
        public Vector3 Position
        {
            get => node.WorldMatrix.Translation;
            set => node.LocalPosition = node.Parent?.ToLocal(value) ?? value;
        }

        public Quaternion Rotation
        {
            get => node.Parent is { } parent ? parent.Rotation * node.LocalRotation : node.LocalRotation;
            set => node.LocalRotation = node.Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
        }

        /// <summary>The product of the scales down the tree; exact unless an uneven scale lies above a rotation.</summary>
        public Vector3 Scale
        {
            get => node.LocalScale * (node.Parent?.Scale ?? Vector3.One);
            set => node.LocalScale = value / (node.Parent?.Scale ?? Vector3.One);
        }

        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, node.Rotation);

        public Vector3 ToWorld(Vector3 localPoint) => Vector3.Transform(localPoint, node.WorldMatrix);

        public Vector3 ToLocal(Vector3 worldPoint) =>
            Matrix4x4.Invert(node.WorldMatrix, out var inverse) ? Vector3.Transform(worldPoint, inverse) : Vector3.Zero;
    }
}

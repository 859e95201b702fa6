namespace Skarnveil.Engine.Scene;

/// <summary>Walks up and down the scene tree.</summary>
public static class NodeSearch
{
    extension(Node node)
    {
        /// <summary>Whether this is the other node or lies under it.</summary>
        public bool IsWithin(Node other) => node == other || (node.Parent?.IsWithin(other) ?? false);

        /// <summary>This node and everything under it that is a <typeparamref name="T"/>, components included.</summary>
        public IEnumerable<T> FindAll<T>(bool includeInactive = false)
        {
            if (!node.IsAlive || !(node.Active || includeInactive))
                return [];
            var own = node.Components.Prepend<SceneObject>(node).Where(part => part.IsAlive).OfType<T>();
            return own.Concat(node.Children.SelectMany(child => child.FindAll<T>(includeInactive)));
        }

        /// <summary>The camera that draws this node.</summary>
        public Camera ViewingCamera => node.Camera ?? node.Parent?.ViewingCamera ?? node.Host.InterfaceCamera;
    }
}

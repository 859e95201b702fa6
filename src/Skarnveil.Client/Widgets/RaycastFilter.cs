/*
 * Limits which nodes take the pointer by giving the input gate a test that reads a list kept in
 * the current client scope. Registering a node narrows input to it and its descendants, and
 * clearing lifts the limit.
 */
namespace Skarnveil.Client.Widgets;

/// <summary>While it is filled, only what is registered can be clicked. It outlasts scenes.</summary>
public static class RaycastFilter
{
    /// <summary>
    /// The first use in a scope creates the Permits, whose constructor installs the filter.
    /// </summary>
    private static Permits Current => ClientScope.Current.GetOrCreate<Permits>();

    public static void RegisterObjectAndChildrenGraphics(Node node) => Current.Allowed.Add((node, true));

    public static void ClearRaycastFilters()
    {
        Current.Allowed.Clear();
        Current.FilteredType = null;
    }

    private sealed class Permits
    {
        public Permits() => GameHost.Current.Input.Gate.Filter = node => IsAllowed(node) && HasType(node);

        public List<(Node Node, bool WithChildren)> Allowed { get; } = [];

        public Type? FilteredType { get; set; }

        /// <summary>
        /// An empty list allows every node.
        /// </summary>
        private bool IsAllowed(Node node) =>
            Allowed.Count == 0
            || Allowed.Exists(entry => entry.WithChildren ? node.IsWithin(entry.Node) : node == entry.Node);

        private bool HasType(Node node) =>
            FilteredType is not { } type || type.IsInstanceOfType(node) || node.Components.Any(type.IsInstanceOfType);
    }
}

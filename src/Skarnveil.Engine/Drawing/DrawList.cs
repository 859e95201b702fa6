using System.Runtime.InteropServices;

namespace Skarnveil.Engine.Drawing;

/// <summary>Everything that one frame shows, in the order of drawing. Nodes add to it; a renderer reads it.</summary>
public sealed class DrawList
{
    /// <summary>
    /// A quad fainter than this would change no pixel by even half a step of its colour, over what lies under it or
    /// added to it as light, so it is not listed: a frame in which only such quads appear, go or move looks the same,
    /// as weather's motes do at their birth, when they are wholly clear.
    /// </summary>
    private const float Unseen = 0.5f / 255;

    private readonly List<Quad> quads = [];
    private readonly List<DrawState> states = [];

    // A quad's rank in the upper half and its index in the lower, so that sorting keeps the tree's order among equals.
    private readonly List<long> order = [];

    // Where the quads of each reflected node begin and end, as they were added; and the drawing that waits for them.
    private readonly Dictionary<Node, (int Start, int End)> spans = [];
    private readonly List<(Action<DrawList> Draw, Context Context, Matrix4x4 Matrix, Node? Node)> later = [];
    private readonly List<long> under = [];
    private readonly List<Node?> drawers = [];
    private Matrix4x4 matrix;
    private Context current;
    private bool isInOrder;
    private Node? drawing;

    public int Count => quads.Count;

    /// <summary>From the own space of the node that is being drawn to the world.</summary>
    public Matrix4x4 Matrix => matrix;

    /// <summary>The camera of the node that is being drawn.</summary>
    public Camera Camera => states[current.State].Camera;

    public ref readonly Quad this[int index] => ref CollectionsMarshal.AsSpan(quads)[(int)order[index]];

    /// <summary>Whether each quad's node is kept, for <see cref="DrawerOf"/>: for finding out what drew a quad.</summary>
    public bool KeepsDrawers { get; set; }

    /// <summary>The node that drew the quad at this place, where drawers are kept and it was drawn by a node's own turn.</summary>
    public Node? DrawerOf(int index) => (int)order[index] is var at && at < drawers.Count ? drawers[at] : null;

    public DrawState StateOf(in Quad quad) => states[quad.State];

    public int StateCount => states.Count;

    public DrawState StateAt(int index) => states[index];

    /// <summary>Shows a part of a texture, or all of it, in a rectangle of the node's own space.</summary>
    public void Add(Texture texture, Rect area, Colour colour, Rect? source = null)
    {
        var corner = Vector3.Transform(new Vector3(area.Min, 0), matrix);
        var (right, up) = (matrix.X.AsVector3() * area.Width, matrix.Y.AsVector3() * area.Height);
        AddInWorld(
            texture,
            new(corner, corner + right, corner + right + up, corner + up),
            CornersOf(source ?? Rect.Unit),
            colour
        );
    }

    /// <summary>Adds any quad of the node's own space.</summary>
    public void Add(Texture texture, Corners<Vector2> positions, Corners<Vector2> coordinates, Colour colour) =>
        AddInWorld(
            texture,
            new(
                ToWorld(positions.BottomLeft),
                ToWorld(positions.BottomRight),
                ToWorld(positions.TopRight),
                ToWorld(positions.TopLeft)
            ),
            coordinates,
            colour
        );

    public void AddInWorld(Texture texture, Corners<Vector3> positions, Corners<Vector2> coordinates, Colour colour) =>
        Append(texture, positions, coordinates, colour * current.Tint);

    private void Append(Texture texture, Corners<Vector3> positions, Corners<Vector2> coordinates, Colour colour)
    {
        if (colour.A < Unseen && states[current.State].Material is not { HasEffect: true })
            return;
        var key = (long)current.Sorting.RankUnder(Camera) << 32 | (uint)quads.Count;
        isInOrder &= order.Count == 0 || order[^1] < key;
        order.Add(key);
        quads.Add(new Quad(texture, positions, coordinates, colour, current.State));
    }

    public static Corners<Vector2> CornersOf(Rect area) =>
        new(area.Min, new(area.Max.X, area.Y), area.Max, new(area.X, area.Max.Y));

    /// <summary>
    /// Adds a quad of another list as it stood there, with its camera, material and mask, tinted as the node that adds
    /// it, unless it keeps its colour as a copy of a quad of this same frame does.
    /// </summary>
    internal void AddCopy(in Quad quad, DrawState state, bool keepsColour = false)
    {
        if (state != states[current.State])
        {
            states.Add(state);
            current = current with { State = states.Count - 1 };
        }
        Append(quad.Texture, quad.Positions, quad.Coordinates, keepsColour ? quad.Colour : quad.Colour * current.Tint);
    }

    /// <summary>
    /// Has a node add more once the whole tree is listed, as it stood when it asked: so that it can copy what other
    /// nodes drew, wherever they stand in the tree.
    /// </summary>
    internal void Later(Action<DrawList> draw) => later.Add((draw, current, matrix, drawing));

    /// <summary>
    /// The keys of the quads listed under a node that is <see cref="Node.IsReflected"/>, in their order of drawing; none
    /// when it drew nothing. Read them with <see cref="Listed"/> before the next call.
    /// </summary>
    internal ReadOnlySpan<long> KeysUnder(Node node)
    {
        under.Clear();
        if (!spans.TryGetValue(node, out var span))
            return [];
        // Until the list is sorted, a quad's key stands at the quad's own index.
        var isSorted = true;
        for (var i = span.Start; i < span.End; i++)
        {
            isSorted &= under.Count == 0 || under[^1] < order[i];
            under.Add(order[i]);
        }
        if (!isSorted)
            CollectionsMarshal.AsSpan(under).Sort();
        return CollectionsMarshal.AsSpan(under);
    }

    /// <summary>The quad of a key that <see cref="KeysUnder"/> gave.</summary>
    internal Quad Listed(long key) => quads[(int)key];

    internal void Collect(Node root)
    {
        quads.Clear();
        order.Clear();
        drawers.Clear();
        states.Clear();
        states.Add(new DrawState(root.ViewingCamera, null, null));
        isInOrder = true;
        Visit(root, new Context(Colour.White, default, 0));
        foreach (var (draw, context, at, node) in later)
        {
            (current, matrix) = (context, at);
            Guarded.Run((draw, this), static call => call.draw(call.Item2));
            KeepDrawers(node);
        }
        later.Clear();
        spans.Clear();
        if (!isInOrder)
            CollectionsMarshal.AsSpan(order).Sort();
    }

    private Vector3 ToWorld(Vector2 point) => Vector3.Transform(new Vector3(point, 0), matrix);

    private void Visit(Node node, Context context)
    {
        if (!node.Active || node.Alpha <= 0)
            return;
        var state = node is { Camera: null, Material: null, Mask: null }
            ? context.State
            : AddState(node, states[context.State]);
        var inherited = node.ExcludesTint ? Colour.White.Faded(context.Tint.A) : context.Tint;
        context = new Context(inherited * node.Tint.Faded(node.Alpha), node.Sorting ?? context.Sorting, state);
        (current, matrix) = (context, node.WorldMatrix);
        var start = quads.Count;
        drawing = node;
        Guarded.Run((node, this), static call => call.node.Draw(call.Item2));
        KeepDrawers(node);
        for (var i = 0; i < node.Children.Count; i++)
            Visit(node.Children[i], context);
        if (node.IsReflected)
            spans[node] = (start, quads.Count);
    }

    private void KeepDrawers(Node? node)
    {
        while (KeepsDrawers && drawers.Count < quads.Count)
            drawers.Add(node);
    }

    private int AddState(Node node, DrawState inherited)
    {
        var camera = node.Camera ?? inherited.Camera;
        var mask = camera == inherited.Camera ? inherited.Mask : null;
        if (node.Mask is { } area)
        {
            var onScreen = camera.ScreenBoundsOf(area, node);
            mask = mask?.Intersect(onScreen) ?? onScreen;
        }
        states.Add(new DrawState(camera, node.Material ?? inherited.Material, mask));
        return states.Count - 1;
    }

    private readonly record struct Context(Colour Tint, Sorting Sorting, int State);
}

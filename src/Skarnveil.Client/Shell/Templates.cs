using System.Collections.Frozen;
using System.Reflection;

namespace Skarnveil.Client.Shell;

/// <summary>
/// Gives a view an id by which data can name it. Its constructor takes only services, which it is handed
/// (<see cref="ScopeMaking"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class TemplateAttribute(string id) : Attribute
{
    public string Id => id;
}

/// <summary>Names a view by its id. The window stack keeps one window for each reference object.</summary>
public sealed class ComponentReference<T>(string? id)
    where T : Node
{
    public string? Id => id;

    public override string ToString() => id ?? "";
}

/// <summary>Makes the windows, tabs and containers that data names by id, through the scope of the host it serves.</summary>
public sealed class Templates(GameHost host)
{
    private static readonly FrozenDictionary<string, Type> Marked = typeof(Templates)
        .Assembly.GetExportedTypes()
        .Where(type => type.IsAssignableTo(typeof(Node)))
        .SelectMany(
            type => type.GetCustomAttributes<TemplateAttribute>(),
            (type, mark) => KeyValuePair.Create(mark.Id, type)
        )
        .ToDictionary()
        .ToFrozenDictionary();

    private readonly Dictionary<string, Func<Node>> factories = [];

    public static Templates Current => ClientScope.Current.GetOrMake<Templates>();

    /// <summary>The ids that views carry in their <see cref="TemplateAttribute"/>.</summary>
    public static IReadOnlyCollection<string> MarkedIds => Marked.Keys;

    /// <summary>For a view that takes arguments, and so cannot carry a <see cref="TemplateAttribute"/>.</summary>
    public void Register(string id, Func<Node> make) => factories[id] = make;

    public bool Has(string? id) => FactoryOf(id) is not null;

    /// <summary>None when the id is unknown or names another kind of view.</summary>
    public T? Make<T>(string? id)
        where T : Node
    {
        var view = FactoryOf(id)?.Invoke();
        if (view is not T)
            view?.Destroy();
        return view as T;
    }

    private Func<Node>? FactoryOf(string? id) =>
        id is null ? null
        : factories.TryGetValue(id, out var make) ? make
        : Marked.TryGetValue(id, out var type) ? () => (Node)host.Scope.Make(type)
        : null;
}

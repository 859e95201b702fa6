using Newtonsoft.Json;

namespace Skarnveil.Core.Collections;

/// <summary>A stored list whose elements keep their own classes.</summary>
public abstract class DynamicList
{
    // TODO: saves that hold lists of mixed records.
    public abstract Type ListType();

    // TODO: saves that hold lists of mixed records.
    public abstract Type GetIndexType(int index);
}

/// <inheritdoc/>
/// <remarks>In JSON it is an object with the member <c>list</c>, so it is deliberately not enumerable itself.</remarks>
public sealed class DynamicList<T> : DynamicList
    where T : class
{
    [JsonProperty]
    private List<T?> list { get; set; } = [];

    public int Count => list.Count;

    public override Type ListType() => typeof(T);

    public override Type GetIndexType(int index) => list[index]!.GetType();

    public List<TKind> GetAll<TKind>() => [.. list.OfType<TKind>()];

    public void Add(T? element) => list.Add(element);
}

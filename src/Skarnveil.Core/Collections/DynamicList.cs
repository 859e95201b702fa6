using Newtonsoft.Json;

namespace Skarnveil.Core.Collections;

/// <summary>A stored list whose elements keep their own classes.</summary>
public abstract class DynamicList
{
    public abstract Type ListType();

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

    public IReadOnlyList<T?> GetList => list;

    public T? this[int index] => list[index];

    public override Type ListType() => typeof(T);

    public override Type GetIndexType(int index) => list[index]!.GetType();

    public TKind? Get<TKind>(int index)
        where TKind : class, T => list[index] as TKind;

    public List<TKind> GetAll<TKind>() => [.. list.OfType<TKind>()];

    public void Add(T? element) => list.Add(element);

    public void Inser(T? element, int index) => list.Insert(index, element);

    public int IndexOf(T? element) => list.IndexOf(element);

    public void Remove(T? element) => list.Remove(element);

    public void RemoveAt(int index) => list.RemoveAt(index);

    public void Clear() => list.Clear();
}

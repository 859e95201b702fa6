using Newtonsoft.Json;

namespace Skarnveil.Core.Collections;

/// <summary>A stored list whose elements keep their own classes.</summary>
/// <remarks>In JSON it is an object with the member <c>list</c>, so it is deliberately not enumerable itself.</remarks>
public sealed class DynamicList<T>
    where T : class
{
    [JsonProperty]
    private List<T?> list { get; set; } = [];

    public int Count => list.Count;

    public List<TKind> GetAll<TKind>() => [.. list.OfType<TKind>()];

    public void Add(T? element) => list.Add(element);
}

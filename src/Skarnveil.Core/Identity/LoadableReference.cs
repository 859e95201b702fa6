using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;

namespace Skarnveil.Core.Identity;

/// <summary>A reference to an item of any type.</summary>
public interface ILoadableReference
{
    string? TargetId { get; }
}

/// <summary>Points at an item by its id, and is nothing but that id in JSON. Reading never looks the item up.</summary>
[IgnoreTypeHint]
public class LoadableReference<T> : ILoadableReference, ICustomWrite, IBeforeRead
    where T : class, IIdentifiable
{
    private string? targetId;
    private T? reference;

    public LoadableReference() { }

    public LoadableReference(string? id) => targetId = id;

    public LoadableReference(T? item) => SetReferenceByObject(item);

    /// <summary>The held item's id wins over the id that the reference was made with.</summary>
    public string? TargetId => reference?.GetID() ?? targetId;

    bool IBeforeRead.CustomObjectFormat => true;

    public static implicit operator LoadableReference<T>(T item) => new(item);

    public static implicit operator LoadableReference<T>(string id) => new(id);

    public static bool operator ==(LoadableReference<T>? left, LoadableReference<T>? right) =>
        left?.TargetId == right?.TargetId;

    public static bool operator !=(LoadableReference<T>? left, LoadableReference<T>? right) => !(left == right);

    public void SetReferenceByObject(T? item) => (targetId, reference) = (item?.GetID(), item);

    /// <summary>The held item, or else what the lookup finds for the id; what is found is not kept.</summary>
    public T? GetReference(Func<string, T?> lookUp) => reference ?? (targetId is null ? null : lookUp(targetId));

    public override bool Equals(object? obj) => obj?.GetType() == GetType() && this == (LoadableReference<T>)obj;

    public override int GetHashCode() => TargetId?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public override string ToString() => TargetId ?? "";

    JToken ICustomWrite.WriteJson() => TargetId is { } id ? new JValue(id) : JValue.CreateNull();

    void IBeforeRead.OnBeforeRead(JToken rawJson) => targetId = (rawJson as JValue)?.Value as string;
}

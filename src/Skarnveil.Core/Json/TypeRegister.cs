using System.Collections.Frozen;

namespace Skarnveil.Core.Json;

/// <summary>The only types that a <c>$type</c> hint can name, each under the name that stored data carries.</summary>
public sealed class TypeRegister(params IReadOnlyCollection<(string Name, Type Type)> entries)
{
    private readonly FrozenDictionary<string, Type> types = entries.ToFrozenDictionary(
        entry => entry.Name,
        entry => entry.Type,
        StringComparer.OrdinalIgnoreCase
    );

    private readonly FrozenDictionary<Type, string> names = entries.ToFrozenDictionary(
        entry => entry.Type,
        entry => entry.Name
    );

    public Type? GetTypeFromString(string name) => types.GetValueOrDefault(name);

    public string NameOf(Type type) => names.GetValueOrDefault(type) ?? type.Name;
}

namespace Skarnveil.Core.Json;

/// <summary>No <c>$type</c> is written for this class or its subclasses.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class IgnoreTypeHintAttribute : Attribute;

/// <summary>The member is left out when it holds the given value or, without one, when it is zero or empty.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonIgnoreIfEmptyAttribute(object? defaultValue = null) : Attribute
{
    public object? DefaultValue => defaultValue;
}

/// <summary>Names under which stored records may still hold the member, tried in turn.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FormerNamesAttribute(params string[] names) : Attribute
{
    public IReadOnlyList<string> Names => names;
}

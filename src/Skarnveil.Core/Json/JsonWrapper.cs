/*
 * Forwards each static call, arguments unchanged, to the codec found in the current client scope,
 * so callers need no reference to it but depend on which scope is current.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Json;

/// <summary>The running client's <see cref="TypedJson"/>.</summary>
public static class JsonWrapper
{
    /// <summary>
    /// Resolved at each use: a static field would keep the first scope's codec after the current
    /// scope changed.
    /// </summary>
    private static TypedJson Json => ClientScope.Current.Get<TypedJson>();

    public static string SerializeObject(object? value) => Json.SerializeObject(value);

    public static JToken ToToken(object value) => Json.ToToken(value);

    public static T? DeserializeObject<T>(string? json) => Json.DeserializeObject<T>(json);

    public static T? DeserializeObject<T>(JToken token) => Json.DeserializeObject<T>(token);

    public static object? DeserializeObject(string? json, Type type) => Json.DeserializeObject(json, type);

    public static object? DeserializeObject(JToken token, Type type) => Json.DeserializeObject(token, type);
}

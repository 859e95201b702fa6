/*
 * Checks names, versions and properties in relay requests against whole-string patterns, and
 * builds the events that refuse them. The checks only answer with false or null; RelayHub picks
 * the code and message and sends the event. No state is kept here, so calls need no lock.
 */
using System.Text.RegularExpressions;

namespace Skarnveil.Server.Relay;

/// <summary>
/// What a request to the relay may hold (names, versions, a room's properties), checked before the relay acts on it,
/// and the answers with which it refuses one.
/// </summary>
internal static partial class RelayForms
{
    /// <summary>
    /// Limits one request here; SetRoom applies it again to the room's keys joined with the
    /// request's, so repeated small changes cannot pass it.
    /// </summary>
    public const int MostProperties = 16;

    /// <summary>
    /// Null means refused, whereas a request without properties gives an empty set; one bad entry
    /// refuses them all.
    /// </summary>
    internal static Dictionary<string, JToken>? ReadProperties(RelayRequest request)
    {
        var properties = request.Properties ?? [];
        if (properties.Count > MostProperties)
            return null;
        foreach (var (key, value) in properties)
            if (
                !IsPropertyName(key)
                || value.Type switch
                {
                    JTokenType.Integer => false,
                    JTokenType.String => !TextValuePattern().IsMatch(value.Value<string>()!),
                    _ => true,
                }
            )
                return null;
        return properties;
    }

    internal static RelayEvent Refusal(int code, string message) =>
        new()
        {
            Kind = RelayEventKind.Error,
            Code = code,
            Message = message,
        };

    internal static RelayEvent CallRefusal(int code, string message) =>
        Refusal(code, message) with
        {
            Refused = RelayOp.Call,
        };

    internal static RelayEvent JoinFailure(int code, string message) =>
        new()
        {
            Kind = RelayEventKind.JoinFailed,
            Code = code,
            Message = message,
        };

    internal static bool IsName(string? name) => name is not null && NamePattern().IsMatch(name);

    internal static bool IsPropertyName(string name) => PropertyPattern().IsMatch(name);

    /// <summary>
    /// A missing version passes, but an empty one fails, as the pattern needs a character.
    /// </summary>
    internal static bool IsVersion(string? version) => version is null || VersionPattern().IsMatch(version);

    /// <summary>
    /// Unlike $, \z also refuses a trailing newline.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_.\-]{1,128}\z")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9]{0,31}\z")]
    private static partial Regex PropertyPattern();

    [GeneratedRegex(@"^[A-Za-z0-9_\-]{0,64}\z")]
    private static partial Regex TextValuePattern();

    [GeneratedRegex(@"^[ -~]{1,64}\z")]
    private static partial Regex VersionPattern();
}

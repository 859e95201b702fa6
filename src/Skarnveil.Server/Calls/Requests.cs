using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Server.Calls;

/// <summary>
/// Reads and checks what a client sends. Unlike the typed codec it takes keys in any case, drops nothing that is wrong,
/// and pays no heed to type hints.
/// </summary>
internal static class Requests
{
    private const int LongestId = 64;

    private const int MostDepth = 24;

    private static JsonSerializerSettings Strict(bool isWhole) =>
        new()
        {
            ContractResolver = JsonNames.Resolver,
            MaxDepth = MostDepth,
            CheckAdditionalContent = isWhole,
            DateParseHandling = DateParseHandling.None,
            NullValueHandling = NullValueHandling.Ignore,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        };

    /// <summary>Made once: a serializer whose settings nobody changes may read on any thread.</summary>
    private static readonly JsonSerializer StrictReader = JsonSerializer.Create(Strict(isWhole: true));

    /// <summary>As <see cref="StrictReader"/>, for a value within a request, after which the request goes on.</summary>
    private static readonly JsonSerializer StrictWithin = JsonSerializer.Create(Strict(isWhole: false));

    public static T Read<T>(string json) =>
        Read(() =>
        {
            using var reader = new JsonTextReader(new StringReader(json)) { ArrayPool = SharedChars.Instance };
            return StrictReader.Deserialize<T>(reader);
        });

    /// <summary>A reader of a request as <see cref="Read{T}(string)"/> reads it, for a caller that walks it itself.</summary>
    public static JsonTextReader Reader(string json) =>
        new(new StringReader(json))
        {
            MaxDepth = MostDepth,
            DateParseHandling = DateParseHandling.None,
            ArrayPool = SharedChars.Instance,
        };

    /// <summary>
    /// Reads the value at the reader, within a request that goes on after it, as <see cref="Read{T}(string)"/> reads a
    /// whole one; a failure is the caller's, unwrapped (<see cref="IsUnreadable"/>).
    /// </summary>
    public static object? ReadWithin(JsonReader reader, Type type) => StrictWithin.Deserialize(reader, type);

    /// <summary>Whether a failure is that of a request which is not the JSON of its type.</summary>
    public static bool IsUnreadable(Exception failure) =>
        failure is JsonException or OverflowException or FormatException or InvalidCastException or ArgumentException;

    public static T Read<T>(JToken json) => Read(() => json.ToObject<T>(StrictReader));

    public static void Require([DoesNotReturnIf(false)] bool holds, string what)
    {
        if (!holds)
            throw new CallRefusedException(BackendErrorCode.InvalidParams, what);
    }

    /// <summary>A text that is only kept and handed back.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Short(string? text, [CallerArgumentExpression(nameof(text))] string name = "")
    {
        Require(text is not { Length: > LongestId }, $"{name} is too long.");
        return text;
    }

    public static string Id(string? id, [CallerArgumentExpression(nameof(id))] string name = "")
    {
        Require(!string.IsNullOrWhiteSpace(id), $"{name} is missing.");
        return Short(id, name);
    }

    public static int InRange(
        int value,
        int least,
        int most,
        [CallerArgumentExpression(nameof(value))] string name = ""
    )
    {
        Require(value >= least && value <= most, $"{name} is out of range.");
        return value;
    }

    public static TEnum Member<TEnum>(string? name)
        where TEnum : struct, Enum
    {
        Require(EnumNames.TryParse<TEnum>(name, out var member), $"Not the name of a {typeof(TEnum).Name}.");
        return member;
    }

    // The reader's own message may quote the request, and with it a secret.
    private static T Read<T>(Func<T?> read)
    {
        try
        {
            return read() ?? throw new JsonSerializationException();
        }
        catch (Exception failure) when (IsUnreadable(failure))
        {
            throw new CallRefusedException(
                BackendErrorCode.InvalidRequest,
                "The request is not the JSON that the call takes."
            );
        }
    }
}

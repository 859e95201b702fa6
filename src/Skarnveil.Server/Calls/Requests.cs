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

    private static readonly JsonSerializerSettings Strict = new()
    {
        ContractResolver = JsonNames.Resolver,
        MaxDepth = 24,
        CheckAdditionalContent = true,
        DateParseHandling = DateParseHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    /// <summary>Made once: a serializer whose settings nobody changes may read on any thread.</summary>
    private static readonly JsonSerializer StrictReader = JsonSerializer.Create(Strict);

    public static T Read<T>(string json) =>
        Read(() =>
        {
            using var reader = new JsonTextReader(new StringReader(json));
            return StrictReader.Deserialize<T>(reader);
        });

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
        catch (Exception failure)
            when (failure
                    is JsonException
                        or OverflowException
                        or FormatException
                        or InvalidCastException
                        or ArgumentException
            )
        {
            throw new CallRefusedException(
                BackendErrorCode.InvalidRequest,
                "The request is not the JSON that the call takes."
            );
        }
    }
}

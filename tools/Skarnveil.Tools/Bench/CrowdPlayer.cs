using System.Text;
using System.Text.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Build;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// One player of a crowd. It sends its calls as the game sends them, and reads of each whole answer only whether it
/// failed and the one value that its next call needs. A thousand of them share the machine with the server, and a
/// device makes its answers into objects on its own cores: making them all here would measure the crowd and not the
/// server; only a player that plays its battle out makes the match's start into an object, for the battle needs all of
/// it. A call that fails throws <see cref="InvalidOperationException"/>.
/// </summary>
/// <param name="device">The installation of a player who has been here before; a new one when none is given.</param>
internal sealed class CrowdPlayer(ProxiedTransport transport, string? device = null)
{
    private const string Data = nameof(CallAnswer.Data);
    private const string Result = nameof(ScriptAnswer.Result);
    private const string Error = nameof(CallAnswer.Error);

    private static TypedJson Json => ServerCaller.Json;

    private string? ticket;

    /// <summary>What the installation signs in with, which finds its account again when it comes back.</summary>
    public string DeviceId { get; } = device ?? Guid.NewGuid().ToString("N");

    public async Task SignIn()
    {
        var request = new DeviceSignIn { DeviceId = DeviceId, CreateIfMissing = true };
        var answer = await transport.Send(
            BackendCalls.SignInWithDevice.Name,
            ticket,
            Encoding.UTF8.GetBytes(Json.SerializeObject(request))
        );
        ticket = Find(answer, BackendCalls.SignInWithDevice.Name, [Data, nameof(LoginResult.SessionTicket)]);
    }

    /// <summary>Runs a script, and gives one field of its result, or none when none is asked for.</summary>
    public Task<string?> Run(CloudHandle script, object? payload = null, string? field = null) =>
        Run(PreparedScript.Of(script, payload), field);

    /// <summary>Runs a script whose request was written once for many calls, as <see cref="Run(CloudHandle, object?, string?)"/>.</summary>
    public async Task<string?> Run(PreparedScript script, string? field = null)
    {
        var answer = await transport.Send(BackendCalls.RunScript.Name, ticket, script.Body());
        return Find(answer, script.Name, field is null ? null : [Data, Result, field]);
    }

    /// <summary>Runs a script, and makes the whole of its result into an object, for a player that needs all of it.</summary>
    public async Task<T> RunWhole<T>(CloudHandle script, object? payload)
    {
        var body = PreparedScript.Of(script, payload).Body();
        var answer = JObject.Parse(
            Encoding.UTF8.GetString(await transport.Send(BackendCalls.RunScript.Name, ticket, body))
        );
        var result = answer[Data]?[Result];
        if (answer[Error] is { Type: not JTokenType.Null } refusal)
            throw new InvalidOperationException($"{EnumNames.Of(script)}: {refusal}");
        if (result?[Error] is { Type: not JTokenType.Null } failure)
            throw new InvalidOperationException($"{EnumNames.Of(script)}: {failure}");
        return Json.DeserializeObject<T>(
            result ?? throw new InvalidOperationException($"{EnumNames.Of(script)}: the answer holds no result.")
        )!;
    }

    /// <summary>
    /// Reads the answer through to its end; a refusal of the call or of the script fails it. Gives the value at the
    /// path of names, a string as it stands and any other value as its JSON, or none where no path is asked for.
    /// </summary>
    private static string? Find(byte[] answer, string call, string[]? path)
    {
        var reader = new Utf8JsonReader(answer);
        // The names of the objects that hold the property read last, from the answer's own; only those within the
        // answer's result are read, and none within an array.
        var names = new string?[4];
        var arrayFrom = int.MaxValue;
        string? found = null;
        var wanted = path is null;
        while (reader.Read())
        {
            var depth = reader.CurrentDepth;
            switch (reader.TokenType)
            {
                case JsonTokenType.StartArray when depth < arrayFrom:
                    arrayFrom = depth;
                    continue;
                case JsonTokenType.EndArray when depth == arrayFrom:
                    arrayFrom = int.MaxValue;
                    continue;
                case JsonTokenType.PropertyName when depth < names.Length && arrayFrom == int.MaxValue:
                    break;
                default:
                    continue;
            }
            names[depth] = reader.GetString();
            var at = names.AsSpan(1, depth);
            if (at.SequenceEqual([Error]) || at.SequenceEqual([Data, Result, Error]))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.Null)
                    throw new InvalidOperationException($"{call}: {ValueOf(ref reader)}");
            }
            else if (path is not null && at.SequenceEqual(path))
            {
                reader.Read();
                (found, wanted) = (ValueOf(ref reader), true);
            }
        }
        return wanted
            ? found
            : throw new InvalidOperationException($"{call}: the answer holds no {string.Join('.', path!)}.");
    }

    private static string? ValueOf(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.String
            ? reader.GetString()
            : JsonDocument.ParseValue(ref reader).RootElement.GetRawText();
}

/// <summary>
/// A script's request, written once as the game writes it: each call sends those bytes with an id of its own in place
/// of the one that it was written with, for a call that is sent again under its id is answered and changes nothing.
/// </summary>
internal sealed class PreparedScript
{
    /// <summary>The id that the request is written with, and which each call's own takes the place of.</summary>
    private static readonly string Written = Guid.Empty.ToString();

    private readonly byte[] before;
    private readonly byte[] after;

    private PreparedScript(string name, string request)
    {
        Name = name;
        var at = request.IndexOf(Written, StringComparison.Ordinal);
        if (at < 0 || request.IndexOf(Written, at + 1, StringComparison.Ordinal) >= 0)
            throw new InvalidOperationException($"{name}: the request does not hold its call's id once.");
        before = Encoding.UTF8.GetBytes(request[..at]);
        after = Encoding.UTF8.GetBytes(request[(at + Written.Length)..]);
    }

    public string Name { get; }

    public static PreparedScript Of(CloudHandle script, object? payload = null)
    {
        var request = new ScriptRequest
        {
            FunctionName = EnumNames.Of(script),
            Argument =
            {
                SessionId = Written,
                Version = BuildInfo.ApplicationVersion,
                Data = (JObject)ServerCaller.Json.ToToken(payload ?? new Nothing()),
            },
        };
        return new(request.FunctionName, ServerCaller.Json.SerializeObject(request));
    }

    /// <summary>The request's UTF-8, under a call id of its own.</summary>
    public byte[] Body()
    {
        var body = new byte[before.Length + Written.Length + after.Length];
        before.CopyTo(body, 0);
        Guid.NewGuid().TryFormat(body.AsSpan(before.Length, Written.Length), out _);
        after.CopyTo(body, before.Length + Written.Length);
        return body;
    }
}

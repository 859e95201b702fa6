using Newtonsoft.Json;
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
internal sealed class CrowdPlayer(IServerTransport transport, string? device = null)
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
        var answer = await transport.Send(BackendCalls.SignInWithDevice.Name, ticket, Json.SerializeObject(request));
        ticket = Find(answer, BackendCalls.SignInWithDevice.Name, $"{Data}.{nameof(LoginResult.SessionTicket)}");
    }

    /// <summary>Runs a script, and gives one field of its result, or none when none is asked for.</summary>
    public async Task<string?> Run(CloudHandle script, object? payload = null, string? field = null)
    {
        var answer = await Send(script, payload);
        return Find(answer, EnumNames.Of(script), field is null ? null : $"{Data}.{Result}.{field}");
    }

    /// <summary>Runs a script, and makes the whole of its result into an object, for a player that needs all of it.</summary>
    public async Task<T> RunWhole<T>(CloudHandle script, object? payload)
    {
        var answer = JObject.Parse(await Send(script, payload));
        var result = answer[Data]?[Result];
        if (answer[Error] is { Type: not JTokenType.Null } refusal)
            throw new InvalidOperationException($"{EnumNames.Of(script)}: {refusal}");
        if (result?[Error] is { Type: not JTokenType.Null } failure)
            throw new InvalidOperationException($"{EnumNames.Of(script)}: {failure}");
        return Json.DeserializeObject<T>(
            result ?? throw new InvalidOperationException($"{EnumNames.Of(script)}: the answer holds no result.")
        )!;
    }

    private Task<string> Send(CloudHandle script, object? payload)
    {
        var request = new ScriptRequest
        {
            FunctionName = EnumNames.Of(script),
            Argument =
            {
                Version = BuildInfo.ApplicationVersion,
                Data = (JObject)Json.ToToken(payload ?? new Nothing()),
            },
        };
        return transport.Send(BackendCalls.RunScript.Name, ticket, Json.SerializeObject(request));
    }

    /// <summary>Reads the answer through to its end; a refusal of the call or of the script fails it.</summary>
    private static string? Find(string answer, string call, string? path)
    {
        using var reader = new JsonTextReader(new StringReader(answer));
        string? found = null;
        var wanted = path is null;
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.PropertyName || reader.Depth > 3)
                continue;
            var at = reader.Path;
            if (at is Error or $"{Data}.{Result}.{Error}" && reader.Read() && reader.TokenType != JsonToken.Null)
                throw new InvalidOperationException($"{call}: {JToken.ReadFrom(reader)}");
            if (at == path && reader.Read())
                (found, wanted) = ($"{reader.Value}", true);
        }
        return wanted ? found : throw new InvalidOperationException($"{call}: the answer holds no {path}.");
    }
}

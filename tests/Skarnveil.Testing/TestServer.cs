using Newtonsoft.Json.Linq;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Server.Relay;

namespace Skarnveil.Testing;

/// <summary>The real server in memory, with the shipped content. It answers at once, and can be made to answer otherwise.</summary>
public sealed class TestServer(ServerSettings settings) : IServerTransport, IDisposable
{
    private static readonly Lazy<ContentLibraries> Libraries = new(() => ContentLibraries.Load(ContentFolder.Shipped));
    private static readonly Lazy<ServerContent> Rules = new(() => new(ContentFolder.Shipped, Libraries.Value.Game));

    private readonly GameServer server = new(Rules.Value, settings);
    private readonly List<(string Name, string Answer)> planted = [];

    public TestServer(TimeProvider time, ILog? log = null)
        : this(
            new ServerSettings
            {
                Time = time,
                Random = new RandomSource(1),
                Log = log ?? NullLog.Instance,
            }
        ) { }

    /// <summary>The server's record of the matches that its relay carried.</summary>
    public RelayedMatches Matches => server.Matches;

    /// <summary>The relay of this server, reached in process.</summary>
    public IRelayTransport Relay => new EmbeddedRelay(() => server.Relay);

    public static IContentSource Content => new ShippedContent(Task.FromResult(Libraries.Value));

    /// <summary>Every call so far, a script under the script's name.</summary>
    public List<(string Name, JObject Request)> Calls { get; } = [];

    /// <summary>The next call of a name gets an error, and does not reach the server.</summary>
    public void FailNext(object name, BackendErrorCode code, uint? retryAfterSeconds = null) =>
        AnswerNext(name, CallAnswer.Failure(new(code, "", retryAfterSeconds)));

    /// <summary>The next call of a name gets the JSON of a <see cref="CallAnswer"/>, and does not reach the server.</summary>
    public void AnswerNext(object name, string answer) => planted.Add(($"{name}", answer));

    public int CountOf(object name) => Calls.Count(call => call.Name == $"{name}");

    public Task<string> Send(string call, string? ticket, string json)
    {
        var request = JObject.Parse(json);
        var name = (string?)request[nameof(ScriptRequest.FunctionName)] ?? call;
        Calls.Add((name, request));
        var index = planted.FindIndex(plant => plant.Name == name);
        if (index < 0)
            return Task.FromResult(server.Handle(call, ticket, json));
        var answer = planted[index].Answer;
        planted.RemoveAt(index);
        return Task.FromResult(answer);
    }

    public void Dispose() => server.Dispose();
}

using System.Buffers;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Hosting.World;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting;

/// <summary>Serves a <see cref="GameServer"/> to <see cref="HttpTransport"/>.</summary>
public sealed class HttpHost : IAsyncDisposable
{
    public const string DefaultAddress = "http://127.0.0.1:5710";

    /// <summary>Loopback, on a port that is free.</summary>
    public const string AnyLocalPort = "http://127.0.0.1:0";

    private const int MostBytesOfACharacter = 3;

    /// <summary>
    /// Connections that may wait to be accepted. A crowd that comes at once would otherwise find the queue full, and its
    /// players would wait a second or more to try again.
    /// </summary>
    private const int MostWaitingConnections = 4096;

    /// <summary>How often a silo whose free ports were taken before it started chooses again.</summary>
    private const int SiloAttempts = 5;

    private readonly WebApplication application;
    private readonly GameServer server;

    /// <summary>The host's one line from the world's grains to its connections, held for as long as it runs.</summary>
    private HostLine? line;

    /// <summary>Takes up the matches in play of a host that died, in a world of hosts.</summary>
    private StrandedMatches? stranded;

    /// <summary>The line once the silo has started, which a chat connection that comes sooner waits for.</summary>
    private readonly TaskCompletionSource<HostLine> lineMade = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private HttpHost(GameServer server, string address)
    {
        this.server = server;
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder
            .WebHost.UseKestrelCore()
            .UseUrls(address)
            .ConfigureKestrel(options =>
            {
                options.AddServerHeader = false;
                options.Limits.MaxRequestBodySize = BackendCalls.LongestRequest * MostBytesOfACharacter;
            });
        builder.Services.Configure<SocketTransportOptions>(options => options.Backlog = MostWaitingConnections);
        builder.Services.AddRoutingCore();
        builder.Services.AddSignalR(options =>
            options.MaximumReceiveMessageSize = RelayCodes.LongestMessage * MostBytesOfACharacter
        );
        if (server.Settings.SharesItsWorld)
            HostSilo.AddTo(builder, server, server.Settings.Silo.WithPort());
        builder.Services.AddSingleton(services => new RelayEndpoint.Connections(
            server.Settings.SharesItsWorld
                ? ShareRelay(services)
                : HubDoor.Local(server.Relay, ticket => server.PlayerOf(ticket, "relay"))
        ));
        builder.Services.AddSingleton(
            new ChatEndpoint.Connections(server.Chat, ticket => server.PlayerOf(ticket, "chat"))
        );
        builder.Services.AddSingleton<HubLifetimeManager<ChatEndpoint>, ChatLifetime>();
        application = builder.Build();
        if (server.Settings.SharesItsWorld)
        {
            ShareChat();
            // Scripts read a match from its room's kept steps from the first call on, whether or not a relay connection
            // has reached this host yet.
            server.Matches.Carrier = new WorldMatchSteps(
                application.Services.GetRequiredService<IGrainFactory>(),
                server.Settings.Log
            );
        }
        application.UseWebSockets();
        application.MapHub<RelayEndpoint>($"/{SignalRRelayTransport.HubPath}");
        application.MapHub<ChatEndpoint>($"/{SignalRChatTransport.HubPath}");
        application.MapPost($"{HttpTransport.CallsPath}/{{call}}", Answer);
        application.MapGet(HttpTransport.HealthPath, ReportHealth);
    }

    public Uri Address => new(application.Urls.First());

    /// <summary>The address of the host's silo in its world, or none for a host that serves its world alone.</summary>
    internal string? Silo => server.Settings.SharesItsWorld ? SiloAddress() : null;

    public static async Task<HttpHost> Start(GameServer server, string address)
    {
        // The silo finds the world's other hosts in tables that the database's migrations make as it first opens.
        if (server.Settings.SharesItsWorld && !await server.IsHealthy())
            throw new InvalidOperationException("The world's database cannot be reached, and its silo cannot start.");
        for (var attempt = 1; ; attempt++)
        {
            var host = new HttpHost(server, address);
            try
            {
                await host.application.StartAsync();
                if (server.Settings.SharesItsWorld)
                {
                    host.lineMade.SetResult(host.line = host.MakeLine());
                    host.stranded = host.TakeUpStranded();
                }
                return host;
            }
            // The silo's ports, where it chose them free, were taken by another program between its look and its
            // start; it chooses again.
            catch (AddressInUseException) when (server.Settings.Silo.ChoosesPort && attempt < SiloAttempts)
            {
                // Never started, the host is not stopped: its silo refuses to stop before it ran.
                await host.application.DisposeAsync();
            }
        }
    }

    /// <summary>Completes when the process is asked to stop.</summary>
    public Task WaitForShutdown() => application.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await application.StopAsync();
        stranded?.Dispose();
        line?.Dispose();
        await application.DisposeAsync();
    }

    /// <summary>The way from the world's grains to this host's connections; none for a host that serves its world alone.</summary>
    internal HostLine? Line => line;

    /// <summary>
    /// Apart from <see cref="Silo"/>, which a host without a silo answers too. That host starts nothing of the silo's,
    /// though it loads four of its libraries (the grains' abstractions and core, the serializer, the runtime) as it
    /// compiles its own code ahead, whose types are made of them.
    /// </summary>
    private string SiloAddress() => application.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress.ToString();

    /// <summary>Keeps the chat's channels and players in the world's grains, which its connections reach through the line.</summary>
    private void ShareChat() =>
        server.Chat.Keeper = new WorldChat(
            application.Services.GetRequiredService<IGrainFactory>(),
            lineMade.Task,
            application.Services.GetRequiredService<WorldMembership>(),
            server.Chat.MayStayIn,
            server.Settings.Time,
            server.Settings.Log
        );

    /// <summary>Keeps the relay's rooms in the world's grains, which its connections reach through the line.</summary>
    private WorldRelay ShareRelay(IServiceProvider services) =>
        new(
            server,
            services.GetRequiredService<IGrainFactory>(),
            lineMade.Task,
            services.GetRequiredService<WorldMembership>()
        );

    private StrandedMatches TakeUpStranded() =>
        new(
            server,
            application.Services.GetRequiredService<IGrainFactory>(),
            application.Services.GetRequiredService<WorldMembership>()
        );

    private HostLine MakeLine()
    {
        var grains = application.Services.GetRequiredService<IGrainFactory>();
        return new HostLine(grains.CreateObjectReference<IHostLine>, SiloAddress(), server.Settings.Time);
    }

    private async Task Answer(HttpContext context)
    {
        // The body's text is handed on as it is read, and not kept while the call runs.
        using var answer = await Handle(context, await ReadBody(context));
        context.Response.ContentType = "application/json; charset=utf-8";
        // Written as UTF-8 straight into the response's buffers: an answer is never made into a string of its own.
        answer.WriteUtf8(context.Response.BodyWriter);
        await context.Response.BodyWriter.FlushAsync();
    }

    private static async Task<string?> ReadBody(HttpContext context)
    {
        try
        {
            // A body of a known length is read whole into a buffer lent for it, and made into text once, rather than
            // grown piece by piece.
            if (context.Request.ContentLength is { } length and <= BackendCalls.LongestRequest * MostBytesOfACharacter)
            {
                var bytes = ArrayPool<byte>.Shared.Rent((int)length);
                try
                {
                    var read = await context.Request.Body.ReadAtLeastAsync(
                        bytes.AsMemory(0, (int)length),
                        (int)length,
                        throwOnEndOfStream: false,
                        context.RequestAborted
                    );
                    var text = bytes.AsSpan(0, read);
                    return Encoding.UTF8.GetString(text.StartsWith(Encoding.UTF8.Preamble) ? text[3..] : text);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(bytes);
                }
            }
            using var body = new StreamReader(context.Request.Body);
            return await body.ReadToEndAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException failure) when (failure.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
    }

    private Task<LentText> Handle(HttpContext context, string? json)
    {
        if (json is null)
            return Task.FromResult(LentText.Of(CallAnswer.Failure(new(BackendErrorCode.RequestTooLarge))));
        var ticket = AuthenticationHeaderValue.TryParse(context.Request.Headers.Authorization, out var header)
            ? header.Parameter
            : null;
        return server.Lend(
            $"{context.Request.RouteValues["call"]}",
            ticket,
            json,
            ClientOrigin.Of(context, server.Settings.TrustedProxies)
        );
    }

    private async Task ReportHealth(HttpContext context)
    {
        var isHealthy = await server.IsHealthy();
        context.Response.StatusCode = isHealthy ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        await context.Response.WriteAsync(isHealthy ? "ok" : "the database cannot be used");
    }
}

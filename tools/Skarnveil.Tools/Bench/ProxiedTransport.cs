using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Calls a hosted server as a trusted proxy in front of it would, naming the player's own address, so that a crowd on
/// one machine is many players to the server and not one address making thousands of accounts.
/// </summary>
internal sealed class ProxiedTransport(Uri server, string playerAddress) : IServerTransport, IDisposable
{
    /// <summary>What the game's own transport names the body of every call.</summary>
    private static readonly MediaTypeHeaderValue JsonBody = new("application/json") { CharSet = Encoding.UTF8.WebName };

    /// <summary>Each call's address, made once: a crowd sends a handful of calls a hundred thousand times.</summary>
    private static readonly ConcurrentDictionary<string, Uri> Paths = new();

    private readonly HttpClient http = new()
    {
        BaseAddress = new Uri(server.AbsoluteUri.TrimEnd('/') + "/"),
        Timeout = TimeSpan.FromSeconds(20),
    };

    /// <summary>The header of the ticket that this player sent last, which it sends again until it signs in afresh.</summary>
    private (string Ticket, AuthenticationHeaderValue Header)? lastTicket;

    public async Task<string> Send(string call, string? ticket, string json) =>
        Encoding.UTF8.GetString(await Send(call, ticket, Encoding.UTF8.GetBytes(json)));

    /// <summary>Sends one call of a body written as UTF-8 already, and gives its answer's UTF-8 as it came.</summary>
    public async Task<byte[]> Send(string call, string? ticket, byte[] json)
    {
        using var request = new HttpRequestMessage(
            HttpMethod.Post,
            Paths.GetOrAdd(
                call,
                name => new($"{HttpTransport.CallsPath}/{Uri.EscapeDataString(name)}", UriKind.Relative)
            )
        );
        request.Content = new ByteArrayContent(json) { Headers = { ContentType = JsonBody } };
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", playerAddress);
        if (!string.IsNullOrEmpty(ticket))
            request.Headers.Authorization = HeaderOf(ticket);
        try
        {
            using var response = await http.SendAsync(request);
            return response.IsSuccessStatusCode
                ? await response.Content.ReadAsByteArrayAsync()
                : Encoding.UTF8.GetBytes(
                    CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, $"HTTP {(int)response.StatusCode}"))
                );
        }
        catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException)
        {
            return Encoding.UTF8.GetBytes(CallAnswer.Failure(new(BackendErrorCode.ConnectionError, failure.Message)));
        }
    }

    private AuthenticationHeaderValue HeaderOf(string ticket)
    {
        if (lastTicket is not { } last || last.Ticket != ticket)
            lastTicket = last = (ticket, new AuthenticationHeaderValue("Bearer", Uri.EscapeDataString(ticket)));
        return last.Header;
    }

    public void Dispose() => http.Dispose();

    /// <summary>A made-up address of its own for each player of a crowd.</summary>
    public static string AddressOf(int player) => $"10.{player >> 16 & 255}.{player >> 8 & 255}.{player & 255}";
}

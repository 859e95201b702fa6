/*
 * Turns each call into one HTTP request and its outcome into the JSON of a CallAnswer, so that an
 * oversized request, a status outside 2xx or a lost connection reaches the caller as an ordinary
 * error instead of an exception.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Skarnveil.Protocol.Calls;

/// <summary>Reaches a hosted server: each call is a POST to <c>calls/{name}</c> with the ticket as its bearer token.</summary>
public sealed class HttpTransport(Uri server) : IServerTransport, IDisposable
{
    public const string CallsPath = "calls";
    public const string HealthPath = "health";

    /// <summary>
    /// The closing slash keeps the last part of the server's path: "calls/X" resolved against
    /// "/game" gives "/calls/X", but against "/game/" it gives "/game/calls/X".
    /// </summary>
    private readonly HttpClient http = new()
    {
        BaseAddress = new Uri(server.AbsoluteUri.TrimEnd('/') + "/"),
        Timeout = TimeSpan.FromSeconds(20),
    };

    public async Task<string> Send(string call, string? ticket, string json)
    {
        if (json.Length > BackendCalls.LongestRequest)
            return CallAnswer.Failure(new(BackendErrorCode.RequestTooLarge));
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{CallsPath}/{Uri.EscapeDataString(call)}");
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (!string.IsNullOrEmpty(ticket))
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Uri.EscapeDataString(ticket));
        try
        {
            // A timeout surfaces here as an OperationCanceledException and a disposed client as an
            // ObjectDisposedException; the catch below turns both into a ConnectionError.
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? await response.Content.ReadAsStringAsync().ConfigureAwait(false)
                : CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, $"HTTP {(int)response.StatusCode}"));
        }
        catch (Exception failure)
            when (failure is HttpRequestException or OperationCanceledException or ObjectDisposedException)
        {
            return CallAnswer.Failure(new(BackendErrorCode.ConnectionError, failure.Message));
        }
    }

    public void Dispose() => http.Dispose();
}

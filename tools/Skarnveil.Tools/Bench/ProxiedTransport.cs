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
    private readonly HttpClient http = new()
    {
        BaseAddress = new Uri(server.AbsoluteUri.TrimEnd('/') + "/"),
        Timeout = TimeSpan.FromSeconds(20),
    };

    public async Task<string> Send(string call, string? ticket, string json)
    {
        using var request = new HttpRequestMessage(
            HttpMethod.Post,
            $"{HttpTransport.CallsPath}/{Uri.EscapeDataString(call)}"
        );
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        request.Headers.Add("X-Forwarded-For", playerAddress);
        if (!string.IsNullOrEmpty(ticket))
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Uri.EscapeDataString(ticket));
        try
        {
            using var response = await http.SendAsync(request);
            return response.IsSuccessStatusCode
                ? await response.Content.ReadAsStringAsync()
                : CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, $"HTTP {(int)response.StatusCode}"));
        }
        catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException)
        {
            return CallAnswer.Failure(new(BackendErrorCode.ConnectionError, failure.Message));
        }
    }

    public void Dispose() => http.Dispose();

    /// <summary>A made-up address of its own for each player of a crowd.</summary>
    public static string AddressOf(int player) => $"10.{player >> 16 & 255}.{player >> 8 & 255}.{player & 255}";
}

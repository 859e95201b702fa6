using System.Net;
using System.Net.Sockets;
using System.Text;
using Npgsql;

namespace Skarnveil.Server.Tests;

/// <summary>
/// A way to PostgreSQL on loopback that can lose one answer on the connection of a server's work apart: it passes on
/// what the server sends, lets the database answer it, and then cuts the connection rather than pass the answer back,
/// as a network that fails just after a commit went out does.
/// </summary>
internal sealed class AnswerDroppingProxy : IDisposable
{
    private static readonly byte[] ApartName = Encoding.ASCII.GetBytes(" apart\0");

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly string host;
    private readonly int port;
    private readonly List<TcpClient> carried = [];
    private volatile bool isArmed;
    private int dropped;

    /// <param name="address">The connection string of the database, whose host and port the proxy stands for.</param>
    public AnswerDroppingProxy(string address)
    {
        var database = new NpgsqlConnectionStringBuilder(address);
        (host, port) = (database.Host!, database.Port);
        listener.Start();
        // What the proxy passes on it must be able to read, so the connections go in plain text.
        Address = new NpgsqlConnectionStringBuilder(address)
        {
            Host = IPAddress.Loopback.ToString(),
            Port = ((IPEndPoint)listener.LocalEndpoint).Port,
            SslMode = SslMode.Disable,
        }.ConnectionString;
        _ = Accept();
    }

    /// <summary>The connection string that reaches the database through the proxy.</summary>
    public string Address { get; }

    /// <summary>The answers lost so far, each after the database had sent it.</summary>
    public int Dropped => Volatile.Read(ref dropped);

    /// <summary>Loses the answer to what the work apart sends next, and its connection with it.</summary>
    public void DropNextAnswer() => isArmed = true;

    public void Dispose()
    {
        listener.Stop();
        lock (carried)
            foreach (var client in carried)
                client.Dispose();
    }

    private async Task Accept()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception failure) when (failure is SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Carry(client);
        }
    }

    private async Task Carry(TcpClient client)
    {
        var server = new TcpClient();
        lock (carried)
            carried.AddRange([client, server]);
        try
        {
            await server.ConnectAsync(host, port);
            var (fromClient, fromServer) = (client.GetStream(), server.GetStream());
            var isApart = false;
            var dropsAnswer = false;
            var up = Pump(
                fromClient,
                fromServer,
                sent =>
                {
                    // The connection names itself as it starts; what it sends after that is its work.
                    if (!isApart)
                        isApart = sent.AsSpan().IndexOf(ApartName) >= 0;
                    else if (isArmed)
                        (isArmed, dropsAnswer) = (false, true);
                    Thread.MemoryBarrier();
                    return true;
                }
            );
            var down = Pump(
                fromServer,
                fromClient,
                _ =>
                {
                    Thread.MemoryBarrier();
                    if (!dropsAnswer)
                        return true;
                    Interlocked.Increment(ref dropped);
                    return false;
                }
            );
            await Task.WhenAny(up, down);
        }
        catch (Exception failure) when (failure is SocketException or IOException or ObjectDisposedException)
        {
            // Either side went: the other goes with it.
        }
        finally
        {
            client.Dispose();
            server.Dispose();
        }
    }

    /// <summary>Passes on what comes from one side while <paramref name="passes"/> says so, and ends where it does not.</summary>
    private static async Task Pump(Stream from, Stream to, Func<byte[], bool> passes)
    {
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var read = await from.ReadAsync(buffer);
            if (read == 0 || !passes(buffer[..read]))
                return;
            await to.WriteAsync(buffer.AsMemory(0, read));
        }
    }
}

using System.Net;
using System.Net.Sockets;

namespace Skarnveil.Server.Tests;

/// <summary>
/// A way to a server over loopback that can fall silent, as a network that drops everything does: from then on nothing
/// that either end sends reaches the other, and no connection is closed or refused. Disposing it closes every
/// connection that it carried.
/// </summary>
internal sealed class SilentLine : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource closing = new();
    private readonly TaskCompletionSource silent = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<TcpClient> carried = [];
    private readonly string host;
    private readonly int port;

    public SilentLine(string host, int port)
    {
        (this.host, this.port) = (host, port);
        listener.Start();
        _ = Accept();
    }

    /// <summary>The port on loopback where it listens.</summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public void FallSilent() => silent.TrySetResult();

    public void Dispose()
    {
        closing.Cancel();
        listener.Stop();
        lock (carried)
            foreach (var client in carried)
                client.Dispose();
    }

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var near = await listener.AcceptTcpClientAsync(closing.Token);
                var far = new TcpClient();
                lock (carried)
                    carried.AddRange([near, far]);
                if (silent.Task.IsCompleted)
                    continue;
                await far.ConnectAsync(host, port, closing.Token);
                _ = Carry(near.GetStream(), far.GetStream());
                _ = Carry(far.GetStream(), near.GetStream());
            }
        }
        catch (Exception failure)
            when (failure is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Disposed.
        }
    }

    /// <summary>Passes on what one end sends, until the line falls silent, and then holds it.</summary>
    private async Task Carry(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (await from.ReadAsync(buffer, closing.Token) is var read and > 0)
            {
                if (silent.Task.IsCompleted)
                    await Task.Delay(Timeout.Infinite, closing.Token);
                await to.WriteAsync(buffer.AsMemory(0, read), closing.Token);
            }
            // The end that sent closed its side, which the other hears.
            to.Socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception failure)
            when (failure is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // Either end went, or the line is disposed.
        }
    }
}

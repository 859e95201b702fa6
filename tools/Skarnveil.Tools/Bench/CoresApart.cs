namespace Skarnveil.Tools.Bench;

/// <summary>
/// Keeps a hosted server and the clients of this process on cores apart, on Linux, until disposed: the clients' threads
/// would otherwise take the very cores that the server's threads wait for, and the server's time a call would count
/// the crowd that measures it. The clients are given a fifth of the cores that this process may use, the last of
/// them, and the server the rest; the machine's other work may still run on any. The server starts on its cores, as a
/// host of its own machine would, so that its runtime sizes itself to them: its collector keeps a heap for each core
/// that it finds. Disposing gives this process its cores back, for the benchmarks after it.
/// </summary>
internal sealed class CoresApart : IDisposable
{
    private readonly List<int> own;

    private CoresApart(List<int> own, int host, int clients)
    {
        this.own = own;
        (HostCores, ClientCores) = (host, clients);
    }

    public int HostCores { get; }

    public int ClientCores { get; }

    /// <summary>
    /// Starts the server on cores of its own and keeps this process on the rest, where there are at least four to
    /// split; none split where not, or not on Linux, and the server started as it is.
    /// </summary>
    public static (CoresApart? Apart, T Server) Start<T>(Func<T> start)
    {
        if (Affinity.Allowed() is not { Count: >= 4 } cores)
            return (null, start());
        var clients = Math.Max(1, cores.Count / 5);
        var apart = new CoresApart(cores, cores.Count - clients, clients);
        // A process takes the cores of the thread that starts it.
        Affinity.Pin(Environment.ProcessId, cores[..^clients]);
        T server;
        try
        {
            server = start();
        }
        catch
        {
            // A server that never started leaves this process its cores, for the benchmarks after it.
            apart.Dispose();
            throw;
        }
        Affinity.Pin(Environment.ProcessId, cores[^clients..]);
        return (apart, server);
    }

    public void Dispose() => Affinity.Pin(Environment.ProcessId, own);
}

namespace Skarnveil.Server.Storage;

/// <summary>
/// The write-ahead journal of the database file, to which the writer's commits only hand what they wrote; one sync puts
/// all of it on the disk, from a thread other than the writer's. It is opened while the writer's connection holds the
/// journal open, and closed before that connection closes, so it is always the journal that the commits wrote to.
/// </summary>
internal sealed class Journal(string databaseFile) : IDisposable
{
    private readonly Lock gate = new();
    private FileStream? file = new(
        databaseFile + "-wal",
        new FileStreamOptions
        {
            Mode = FileMode.Open,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite | FileShare.Delete,
            BufferSize = 0,
        }
    );

    /// <summary>Puts on the disk everything that was committed before it began. Once closed, the closing did that.</summary>
    public void Sync()
    {
        lock (gate)
            file?.Flush(flushToDisk: true);
    }

    /// <summary>Syncs what is left, and lets the file go.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Flush(flushToDisk: true);
            }
            finally
            {
                file?.Dispose();
                file = null;
            }
        }
    }
}

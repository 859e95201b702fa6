using SQLitePCL;

namespace Skarnveil.Server.Storage;

/// <summary>How the process's SQLite is set up, once, before its first connection opens.</summary>
internal static class SqliteLibrary
{
    private static readonly bool IsReady = SetUp();

    /// <summary>Sets the library up where no connection of the process has opened yet; after that, does nothing.</summary>
    public static void Ready() => _ = IsReady;

    /// <summary>
    /// Without the library's count of the memory that it holds: it counts every allocation of every connection under one
    /// lock of the whole process, for which the writer and the connections that read beside it queued, and under a crowd
    /// the waiting and waking on that lock were about a tenth of the host's processor time. Nothing here reads the count.
    /// Where a connection opened first (a test's own), the library refuses the change, and counts as before. Its files
    /// are opened so that a commit's frames reach the journal in one write (<see cref="JournalWrites"/>).
    /// </summary>
    private static bool SetUp()
    {
        Batteries_V2.Init();
        var counts = raw.sqlite3_config(raw.SQLITE_CONFIG_MEMSTATUS, 0) == raw.SQLITE_OK;
        return JournalWrites.Register() && counts;
    }
}

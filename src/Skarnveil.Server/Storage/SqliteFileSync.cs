using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>
/// Puts on the disk what a connection has written into its database file, through SQLite's own handle of the file. A
/// handle opened beside SQLite's would not do: closing any handle of the file lets go of every lock that the process
/// holds on it, those of SQLite's connections among them.
/// </summary>
internal static class SqliteFileSync
{
    /// <summary>SQLite's codes for asking a connection for its file, and for a plain sync of that file.</summary>
    private const int FilePointer = 7,
        Normal = 2;

    /// <summary>The connection's own database among those that it has attached.</summary>
    private static readonly byte[] Main = Encoding.UTF8.GetBytes("main\0");

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int FileSync(IntPtr file, int flags);

    public static void Sync(SqliteConnection connection)
    {
        var found = FileControl(connection.Handle!.DangerousGetHandle(), Main, FilePointer, out var file);
        if (found != 0 || file == IntPtr.Zero)
            throw new SqliteException("The database's file could not be found to sync it.", found);
        // The file's methods: its version, then those that close, read, write and cut it, then the sync.
        var methods = Marshal.ReadIntPtr(file);
        var sync = Marshal.GetDelegateForFunctionPointer<FileSync>(Marshal.ReadIntPtr(methods, 5 * IntPtr.Size));
        if (sync(file, Normal) is var failed and not 0)
            throw new SqliteException("The database's file could not be put on the disk.", failed);
    }

    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    private static extern int FileControl(IntPtr database, byte[] name, int operation, out IntPtr file);
}

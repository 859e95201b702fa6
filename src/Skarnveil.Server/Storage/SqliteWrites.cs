using System.Buffers;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The statements that write on a connection to SQLite, run on SQLite's own statements: prepared once, each parameter
/// found by its name once, and the values bound as they stand. The driver's commands look every parameter up by its name
/// again on each run, encoding the name as UTF-8 first, and copy a text into UTF-8 and an array's bytes before they bind
/// them; under a crowd that binding was some 30% of the writer's busy time, and the writer is the one thread that every
/// call waits for.
/// </summary>
internal sealed class SqliteWrites(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, Prepared> prepared = [];

    /// <summary>Whether SQLite's statement is bound the value here; otherwise the driver runs the statement.</summary>
    public static bool Binds(object? value) =>
        value
            is null
                or DBNull
                or string
                or long
                or int
                or short
                or byte
                or bool
                or double
                or byte[]
                or LentUtf8
                or Enum;

    /// <summary>Runs the statement with the values by their parameters' names, each of a kind that <see cref="Binds"/>.</summary>
    public void Execute(string sql, List<(string Name, object? Value)> values)
    {
        if (!prepared.TryGetValue(sql, out var statement))
            prepared[sql] = statement = Prepare(sql);
        var handle = statement.Handle;
        try
        {
            // As the driver does, a value that the statement does not name is left out, and one that it names and is
            // not given fails it.
            var bound = 0;
            foreach (var (name, value) in values)
                if (statement.IndexOf(name) is var at and > 0)
                {
                    Check(Bind(handle, at, value));
                    bound++;
                }
            if (bound < statement.Parameters)
                throw new InvalidOperationException(
                    $"The statement is given {bound} of its {statement.Parameters} values: {sql}"
                );
            int done;
            while ((done = raw.sqlite3_step(handle)) == raw.SQLITE_ROW) { }
            if (done != raw.SQLITE_DONE)
                throw Failure(done);
        }
        finally
        {
            raw.sqlite3_reset(handle);
            raw.sqlite3_clear_bindings(handle);
        }
    }

    public void Dispose()
    {
        foreach (var statement in prepared.Values)
            statement.Handle.Dispose();
        prepared.Clear();
    }

    private Prepared Prepare(string sql)
    {
        var made = raw.sqlite3_prepare_v2(connection.Handle, sql, out var handle);
        if (made != raw.SQLITE_OK)
        {
            var failure = Failure(made);
            handle?.Dispose();
            throw failure;
        }
        return new(handle, raw.sqlite3_bind_parameter_count(handle));
    }

    private static int Bind(sqlite3_stmt handle, int at, object? value) =>
        value switch
        {
            null or DBNull => raw.sqlite3_bind_null(handle, at),
            string text => BindText(handle, at, text),
            LentUtf8 text => raw.sqlite3_bind_blob(handle, at, text.Bytes.AsSpan(0, text.Length)),
            byte[] bytes => raw.sqlite3_bind_blob(handle, at, bytes),
            bool truth => raw.sqlite3_bind_int64(handle, at, truth ? 1 : 0),
            double number => raw.sqlite3_bind_double(handle, at, number),
            Enum number => raw.sqlite3_bind_int64(handle, at, Convert.ToInt64(number, null)),
            _ => raw.sqlite3_bind_int64(handle, at, Convert.ToInt64(value, null)),
        };

    /// <summary>
    /// Binds a text as its UTF-8, which SQLite copies as it stands: given the text's UTF-16, SQLite turns it into UTF-8
    /// itself as the statement runs, a character at a time, which was most of the binding's time.
    /// </summary>
    private static int BindText(sqlite3_stmt handle, int at, string text)
    {
        const int OnTheStack = 512;
        var length = Encoding.UTF8.GetByteCount(text);
        if (length <= OnTheStack)
        {
            Span<byte> bytes = stackalloc byte[OnTheStack];
            Encoding.UTF8.GetBytes(text, bytes);
            return raw.sqlite3_bind_text(handle, at, bytes[..length]);
        }
        var lent = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            Encoding.UTF8.GetBytes(text, lent);
            return raw.sqlite3_bind_text(handle, at, lent.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(lent);
        }
    }

    private void Check(int bound)
    {
        if (bound != raw.SQLITE_OK)
            throw Failure(bound);
    }

    /// <summary>The failure as the driver would have thrown it, by which the database tells its kinds apart.</summary>
    private SqliteException Failure(int code) =>
        new(
            $"SQLite Error {code}: '{raw.sqlite3_errmsg(connection.Handle).utf8_to_string()}'.",
            code,
            raw.sqlite3_extended_errcode(connection.Handle)
        );

    /// <summary>A statement of SQLite's own, with the index of each parameter by its name as the values name it.</summary>
    private sealed class Prepared(sqlite3_stmt handle, int parameters)
    {
        private readonly Dictionary<string, int> indexes = [];

        public sqlite3_stmt Handle { get; } = handle;

        public int Parameters { get; } = parameters;

        /// <summary>The parameter's index, none for a name that the statement does not take.</summary>
        public int IndexOf(string name)
        {
            if (!indexes.TryGetValue(name, out var at))
                indexes[name] = at = raw.sqlite3_bind_parameter_index(Handle, name);
            return at;
        }
    }
}

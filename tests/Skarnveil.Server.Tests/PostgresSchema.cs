using Npgsql;

namespace Skarnveil.Server.Tests;

/// <summary>
/// A schema of the test database for one server on PostgreSQL, owned by a role of its own that nothing else logs in as,
/// so that a test can shut its server out of the database, and let it in again, while others run beside it.
/// </summary>
internal sealed class PostgresSchema : IDisposable
{
    public const string Variable = "SKARNVEIL_TEST_POSTGRES";

    private static readonly Lazy<string?> Test = new(Find);

    private PostgresSchema(string test, string name)
    {
        Name = name;
        Address = new NpgsqlConnectionStringBuilder(test)
        {
            Username = name,
            SearchPath = name,
            ApplicationName = name,
        }.ConnectionString;
        Admin($"CREATE ROLE {name} LOGIN; CREATE SCHEMA {name} AUTHORIZATION {name}");
    }

    /// <summary>Whether the tests have a PostgreSQL to run on. Under CI they must.</summary>
    public static bool IsAvailable => Test.Value is not null;

    public string Name { get; }

    /// <summary>The connection string of a server that keeps its data in the schema.</summary>
    public string Address { get; }

    public static PostgresSchema Make() =>
        new(Test.Value ?? throw new InvalidOperationException($"{Variable} is not set."), $"t{Guid.NewGuid():N}");

    /// <summary>Ends the schema's connections and refuses new ones, as a database that went away does.</summary>
    public void ShutOut() => Admin($"ALTER ROLE {Name} NOLOGIN; {Ending}");

    /// <summary>Ends the schema's connections, as a database that restarted does, and lets new ones in.</summary>
    public void LetIn() => Admin($"ALTER ROLE {Name} LOGIN; {Ending}");

    /// <summary>
    /// Ends the connection of a server's work apart, as a database that let it go while it idled does, once it has
    /// gone; the answer is how many it ended.
    /// </summary>
    public long EndApart()
    {
        using var connection = new NpgsqlConnection(Test.Value);
        connection.Open();
        using var command = new NpgsqlCommand(
            $"""
            SELECT count(*) FILTER (WHERE pg_terminate_backend(pid, 10000)) FROM pg_stat_activity
                WHERE usename = '{Name}' AND application_name = '{Name} apart'
            """,
            connection
        );
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose() => Admin($"{Ending}; DROP SCHEMA {Name} CASCADE; DROP ROLE {Name}");

    private string Ending => $"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE usename = '{Name}'";

    private static void Admin(string sql)
    {
        using var connection = new NpgsqlConnection(Test.Value);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } address)
            return address;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException(
                $"CI runs the server's tests on PostgreSQL too, and {Variable} is not set."
            );
        return null;
    }
}

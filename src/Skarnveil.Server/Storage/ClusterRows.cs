namespace Skarnveil.Server.Storage;

/// <summary>
/// The tables in which the hosts of one world on PostgreSQL find one another, and the statements by which the silo of
/// each reads and writes them. The silo's clustering takes its statements from the table <c>orleansquery</c> by name
/// and gives them the parameters that each name stands for:
/// <list type="bullet">
/// <item><c>@DeploymentId</c>, the world's cluster;</item>
/// <item><c>@Address</c>, <c>@Port</c> and <c>@Generation</c>, one silo of it, a host in one life;</item>
/// <item><c>@Version</c>, the version of the membership that a change was read from: a change made on an older one is
/// refused, so that two silos that change the membership at once do not both succeed;</item>
/// <item>the rest, a member's columns as they are named.</item>
/// </list>
/// A change of the membership answers in one row and column whether it was made; a read answers by columns named as
/// the silo reads them.
/// </summary>
internal static class ClusterRows
{
    /// <summary>A silo that is up, as its status is numbered.</summary>
    private const int Active = 3;

    private const string Member = """
        address AS "Address", port AS "Port", generation AS "Generation", silo_name AS "SiloName",
        host_name AS "HostName", status AS "Status", proxy_port AS "ProxyPort", suspect_times AS "SuspectTimes",
        start_time AS "StartTime", i_am_alive_time AS "IAmAliveTime"
        """;

    private const string TheSilo = """
        deployment_id = @DeploymentId AND address = @Address AND port = CAST(@Port AS integer)
            AND generation = CAST(@Generation AS integer)
        """;

    /// <summary>
    /// Locks the version row of the world's membership, only if it is still the version that the change was read from.
    /// A change made at the same time waits for the lock, and then finds the version moved on.
    /// </summary>
    private const string AtTheVersion = """
        WITH version AS (
            SELECT deployment_id FROM cluster_versions
            WHERE deployment_id = @DeploymentId AND version = CAST(@Version AS integer)
            FOR UPDATE
        )
        """;

    /// <summary>Moves the version on after a change, and answers whether the change was made.</summary>
    private const string NextVersion = """
        moved AS (
            UPDATE cluster_versions SET version = version + 1, changed_at = now()
            WHERE deployment_id = @DeploymentId AND EXISTS (SELECT 1 FROM changed)
            RETURNING 1
        )
        SELECT EXISTS (SELECT 1 FROM moved)
        """;

    private static readonly (string Key, string Text)[] Queries =
    [
        (
            "InsertMembershipVersionKey",
            """
            WITH made AS (
                INSERT INTO cluster_versions (deployment_id, version, changed_at) VALUES (@DeploymentId, 0, now())
                ON CONFLICT (deployment_id) DO NOTHING
                RETURNING 1
            )
            SELECT EXISTS (SELECT 1 FROM made)
            """
        ),
        (
            "InsertMembershipKey",
            $"""
            {AtTheVersion},
            changed AS (
                INSERT INTO cluster_members (
                    deployment_id, address, port, generation, silo_name, host_name, status, proxy_port,
                    start_time, i_am_alive_time
                )
                SELECT @DeploymentId, @Address, CAST(@Port AS integer), CAST(@Generation AS integer), @SiloName,
                    @HostName, CAST(@Status AS integer), CAST(@ProxyPort AS integer),
                    CAST(@StartTime AS timestamptz), CAST(@IAmAliveTime AS timestamptz)
                FROM version
                ON CONFLICT DO NOTHING
                RETURNING 1
            ),
            {NextVersion}
            """
        ),
        (
            "UpdateMembershipKey",
            $"""
            {AtTheVersion},
            changed AS (
                UPDATE cluster_members SET status = CAST(@Status AS integer), suspect_times = @SuspectTimes,
                    i_am_alive_time = CAST(@IAmAliveTime AS timestamptz)
                WHERE {TheSilo} AND EXISTS (SELECT 1 FROM version)
                RETURNING 1
            ),
            {NextVersion}
            """
        ),
        (
            "UpdateIAmAlivetimeKey",
            $"UPDATE cluster_members SET i_am_alive_time = CAST(@IAmAliveTime AS timestamptz) WHERE {TheSilo}"
        ),
        (
            "MembershipReadAllKey",
            $"""
            SELECT versions.version AS "Version", {Member}
            FROM cluster_versions versions
            LEFT JOIN cluster_members members ON members.deployment_id = versions.deployment_id
            WHERE versions.deployment_id = @DeploymentId
            """
        ),
        (
            "MembershipReadRowKey",
            $"""
            SELECT versions.version AS "Version", {Member}
            FROM cluster_versions versions
            LEFT JOIN cluster_members members ON members.deployment_id = versions.deployment_id
                AND members.address = @Address AND members.port = CAST(@Port AS integer)
                AND members.generation = CAST(@Generation AS integer)
            WHERE versions.deployment_id = @DeploymentId
            """
        ),
        (
            "GatewaysQueryKey",
            """
            SELECT address AS "Address", proxy_port AS "ProxyPort", generation AS "Generation" FROM cluster_members
            WHERE deployment_id = @DeploymentId AND status = CAST(@Status AS integer) AND proxy_port > 0
            """
        ),
        (
            "DeleteMembershipTableEntriesKey",
            """
            DELETE FROM cluster_members WHERE deployment_id = @DeploymentId;
            DELETE FROM cluster_versions WHERE deployment_id = @DeploymentId
            """
        ),
        (
            "CleanupDefunctSiloEntriesKey",
            $"""
            DELETE FROM cluster_members
            WHERE deployment_id = @DeploymentId AND i_am_alive_time < CAST(@IAmAliveTime AS timestamptz)
                AND status <> {Active}
            """
        ),
    ];

    /// <summary>
    /// The tables and their statements, on PostgreSQL; SQLite serves a host alone, with no silo. Run again, the step
    /// keeps the tables and writes the statements afresh.
    /// </summary>
    public static void Make(Transaction transaction)
    {
        if (transaction.Dialect != Dialect.Postgres)
            return;
        transaction.ChangeSchema(
            """
            CREATE TABLE IF NOT EXISTS cluster_versions (
                deployment_id TEXT PRIMARY KEY,
                version INTEGER NOT NULL,
                changed_at TIMESTAMPTZ NOT NULL
            );
            CREATE TABLE IF NOT EXISTS cluster_members (
                deployment_id TEXT NOT NULL REFERENCES cluster_versions (deployment_id),
                address TEXT NOT NULL,
                port INTEGER NOT NULL,
                generation INTEGER NOT NULL,
                silo_name TEXT NOT NULL,
                host_name TEXT NOT NULL,
                status INTEGER NOT NULL,
                proxy_port INTEGER NOT NULL,
                suspect_times TEXT,
                start_time TIMESTAMPTZ NOT NULL,
                i_am_alive_time TIMESTAMPTZ NOT NULL,
                PRIMARY KEY (deployment_id, address, port, generation)
            );
            CREATE TABLE IF NOT EXISTS orleansquery (querykey TEXT PRIMARY KEY, querytext TEXT NOT NULL)
            """
        );
        foreach (var (key, text) in Queries)
            transaction.Execute(
                """
                INSERT INTO orleansquery (querykey, querytext) VALUES (@key, @text)
                ON CONFLICT (querykey) DO UPDATE SET querytext = excluded.querytext
                """,
                new { key, text }
            );
    }
}

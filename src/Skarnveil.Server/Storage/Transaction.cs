namespace Skarnveil.Server.Storage;

/// <summary>
/// A running transaction, which its connection's statements began. The queries are its extension members, one class for
/// each table.
/// </summary>
internal sealed class Transaction(Statements statements, RecordShelf? shelf = null)
{
    /// <summary>Records that this transaction has made into objects. What writes records in SQL of its own forgets them.</summary>
    public ParsedRecords Parsed { get; } = new(shelf);

    /// <summary>What the database reads differently from the other.</summary>
    public Dialect Dialect => statements.Dialect;

    public void Execute(string sql, object? values = null)
    {
        statements.Execute(sql, values);
    }

    /// <summary>Runs a change of schema, which runs once and so is not kept prepared.</summary>
    public void ChangeSchema(string sql)
    {
        statements.ExecuteUnprepared(sql);
    }

    public IReadOnlyList<T> Query<T>(string sql, object? values = null) => statements.Query<T>(sql, values);

    /// <summary>The only row, or nothing when there is none.</summary>
    public T? Find<T>(string sql, object? values = null) =>
        statements.Query<T>(sql, values) switch
        {
            [] => default,
            [var only] => only,
            _ => throw new InvalidOperationException("The query found more than one row."),
        };
}

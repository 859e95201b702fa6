namespace Skarnveil.Server.Storage;

/// <summary>
/// A running transaction, which its connection's statements began. The queries are its extension members, one class for
/// each table.
/// </summary>
internal sealed class Transaction(Statements statements, RecordShelf? shelf = null)
{
    private List<Action>? onCommitted;

    /// <summary>Records that this transaction has made into objects. What writes records in SQL of its own forgets them.</summary>
    public ParsedRecords Parsed { get; } = new(shelf);

    /// <summary>
    /// The holdings that this transaction has read or written, by player and item, so that a script that asks for one
    /// again, as a grant does for each item that it checks and then raises, reads it once.
    /// </summary>
    public Dictionary<(string PlayerId, string ItemId), Holding> Held { get; } = [];

    /// <summary>
    /// The first answers that this transaction has read or kept, by player and name, none for a name not answered yet:
    /// a call's own is read with its session, in one round trip.
    /// </summary>
    public Dictionary<(string PlayerId, string Name), string?> Receipts { get; } = [];

    /// <summary>
    /// Whether work done once under a name is done without looking for its receipt first: keeping a receipt whose name
    /// was answered then breaks the transaction off for the taken key, and its next run looks. Only a transaction
    /// that runs again from the start, on a database that locks what it reads, may be so.
    /// </summary>
    public bool KeepsReceiptsByKey { get; set; }

    /// <summary>
    /// Records of a player to read in one statement with the first of that player's records that is looked for, until
    /// then.
    /// </summary>
    public (string PlayerId, IReadOnlyList<(Store Store, string Name)> Records)? RecordsAhead { get; set; }

    /// <summary>The records read ahead that nothing has looked for yet.</summary>
    public HashSet<(string PlayerId, Store Store, string Name)> ReadAheadUnasked { get; } = [];

    /// <summary>
    /// The records that this transaction looked for in the database, whether it found them or not, rather than wrote
    /// first.
    /// </summary>
    public List<(string PlayerId, Store Store, string Name)> LookedFor { get; } = [];

    /// <summary>The number of each player's latest receipt, as this transaction has read or written it.</summary>
    public Dictionary<string, long> ReceiptNumbers { get; } = [];

    /// <summary>What the database reads differently from the other.</summary>
    public Dialect Dialect => statements.Dialect;

    /// <summary>
    /// Work outside the database, such as a line of the analytics file, done only once this transaction is committed: a
    /// transaction that is undone, or broken off and run again from the start, leaves it undone.
    /// </summary>
    public void OnCommitted(Action work) => (onCommitted ??= []).Add(work);

    /// <summary>Does what waited for the commit. What fails is logged, as the transaction is committed all the same.</summary>
    public void Committed(ILog log)
    {
        foreach (var work in onCommitted ?? [])
            try
            {
                work();
            }
            catch (Exception failure)
            {
                log.Error($"Work after a commit failed: {failure.Message}");
            }
        onCommitted = null;
    }

    /// <summary>What work that runs ahead of the writer reads and would write; none for work in the writer's own turn.</summary>
    public NotedWork? Noting => statements.Noting;

    /// <param name="byKey">Whether this transaction keeps what it wrote of the row itself (<see cref="Statements.Execute"/>).</param>
    public void Execute(string sql, object? values = null, bool byKey = false)
    {
        statements.Execute(sql, values, byKey);
    }

    /// <summary>
    /// Writes what work that ran ahead of the writer held back, where everything that it read still holds, and takes
    /// on what waits for its commit; whether it did.
    /// </summary>
    public bool TakeOver(Transaction ahead, NotedWork noted)
    {
        if (!noted.Holds(statements))
            return false;
        noted.Apply(statements);
        foreach (var work in ahead.onCommitted ?? [])
            OnCommitted(work);
        ahead.onCommitted = null;
        return true;
    }

    /// <summary>
    /// Lets go of what the transaction read and wrote but for its records' objects and what waits for its commit: for
    /// work run ahead of the writer, which waits for the writer's turn with its writes held back (<see cref="NotedWork"/>)
    /// and reads nothing more. Every text that it read or wrote, a receipt's answer among them, would otherwise be held
    /// twice while it waits, and copied by each collection meanwhile.
    /// </summary>
    public void Ended()
    {
        Parsed.ForgetTexts();
        Held.Clear();
        Receipts.Clear();
        ReceiptNumbers.Clear();
        ReadAheadUnasked.Clear();
        LookedFor.Clear();
        RecordsAhead = null;
    }

    /// <summary>Runs a change of schema, which runs once and so is not kept prepared.</summary>
    public void ChangeSchema(string sql)
    {
        statements.ExecuteUnprepared(sql);
    }

    public IReadOnlyList<T> Query<T>(string sql, object? values = null) => statements.Query<T>(sql, values);

    /// <summary>As <see cref="Query{T}"/>, for a query that <see cref="Statements.Query{T}"/> says how to note.</summary>
    public IReadOnlyList<T> Query<T>(string sql, object? values, bool byKey, bool isNoted = true) =>
        statements.Query<T>(sql, values, byKey, isNoted);

    /// <summary>The only row, or nothing when there is none.</summary>
    public T? Find<T>(string sql, object? values = null, bool byKey = false, bool isNoted = true) =>
        statements.Query<T>(sql, values, byKey, isNoted) switch
        {
            [] => default,
            [var only] => only,
            _ => throw new InvalidOperationException("The query found more than one row."),
        };
}

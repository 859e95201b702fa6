using Skarnveil.Core.Json;

namespace Skarnveil.Server.Scripts;

/// <summary>
/// A script: it reads its argument before the transaction, and gives the work that runs in it, whose return is its
/// result. So the database's thread does not spend its turn reading what a client sent.
/// </summary>
internal delegate ScriptWork Script(ReceivedArgument argument);

/// <summary>The work of a script's transaction, and what the script may work out before it, on the caller's thread.</summary>
internal sealed record ScriptWork(Func<Player, object> Work)
{
    /// <summary>
    /// Reads what the player held as the call came, in a transaction that only reads, and gives the work that the
    /// script's own transaction does in place of <see cref="Work"/>: it takes what was worked out where that still holds.
    /// None where nothing was worked out.
    /// </summary>
    public Func<Player, Func<Player, object>?>? Ahead { get; init; }

    /// <summary>The name of the call's first answer, which the work looks for first; none where the script keeps its own.</summary>
    public string? Receipt { get; init; }
}

/// <summary>The scripts by name.</summary>
internal sealed class ScriptTable
{
    private readonly Dictionary<string, Script> scripts = [];
    private readonly HashSet<string> keepingReceipts = [];
    private readonly HashSet<string> runningAhead = [];
    private readonly Dictionary<string, Type> payloads = [];

    public Script? Find(string name) => scripts.GetValueOrDefault(name);

    /// <summary>
    /// The type of the payload that a script reads before its transaction, into which its request's data may be read
    /// as the request is; none for a script that reads its argument itself.
    /// </summary>
    public Type? PayloadOf(string name) => payloads.GetValueOrDefault(name);

    /// <summary>Whether a script itself makes sure that it runs once, so that the runner keeps no receipt of it.</summary>
    public bool KeepsItsReceipts(string name) => keepingReceipts.Contains(name);

    /// <summary>Whether a script may run ahead of the writer (<see cref="RunAhead"/>).</summary>
    public bool RunsAhead(string name) => runningAhead.Contains(name);

    /// <summary>
    /// Scripts that change nothing but the database, and so may run first beside the writer, whose turn then only
    /// writes what they wrote where nothing that they read has moved (<see cref="Database.RunAhead{T}"/>): no relayed
    /// room, chat, timer or work handed over to a later transaction.
    /// </summary>
    public void RunAhead(params CloudHandle[] handles)
    {
        foreach (var handle in handles)
            runningAhead.Add(EnumNames.Of(handle));
    }

    /// <summary>A script that reads its argument itself, before the transaction, and says what it works out ahead.</summary>
    public void Add(CloudHandle handle, Script script) => scripts.Add(EnumNames.Of(handle), script);

    /// <summary>A script that reads its argument itself, in the transaction.</summary>
    public void Add(string name, Func<Player, ReceivedArgument, object> script) =>
        scripts.Add(name, argument => new(player => script(player, argument)));

    /// <summary>A script whose answer comes from <see cref="Player.Once"/>, or is a <see cref="LaterAnswer"/> made from a receipt.</summary>
    public void AddKeepingReceipts<TPayload>(string name, Func<Player, ReceivedArgument, TPayload, object> script)
    {
        scripts.Add(
            name,
            argument => new(ReadFirst<TPayload>(argument, (player, payload) => script(player, argument, payload)))
        );
        payloads.Add(name, typeof(TPayload));
        keepingReceipts.Add(name);
    }

    /// <summary>
    /// As the other, for a script whose costly part follows from its payload and from what the player held before the
    /// call: <paramref name="ahead"/> works that out on the caller's thread, and the script takes what it made (none
    /// when it made nothing), having checked in its own transaction that what it was made from still holds.
    /// </summary>
    public void AddKeepingReceipts<TPayload, TAhead>(
        string name,
        Func<Player, TPayload, TAhead?> ahead,
        Func<Player, ReceivedArgument, TPayload, TAhead?, object> script
    )
        where TAhead : class
    {
        scripts.Add(
            name,
            argument =>
                ReadFirst<TPayload, TAhead>(
                    argument,
                    ahead,
                    (player, payload, made) => script(player, argument, payload, made)
                )
        );
        payloads.Add(name, typeof(TPayload));
        keepingReceipts.Add(name);
    }

    /// <summary>As the other, for a script that reads its argument itself.</summary>
    public void AddKeepingReceipts(string name, Func<Player, ReceivedArgument, object> script)
    {
        Add(name, script);
        keepingReceipts.Add(name);
    }

    public void Add<TPayload>(CloudHandle handle, Func<Player, TPayload, object> script) =>
        Add(EnumNames.Of(handle), script);

    /// <summary>A script that is called by its name alone.</summary>
    public void Add<TPayload>(string name, Func<Player, TPayload, object> script)
    {
        scripts.Add(name, argument => new(ReadFirst<TPayload>(argument, script)));
        payloads.Add(name, typeof(TPayload));
    }

    /// <summary>
    /// A script whose costly part follows from its payload and from what the player held before the call, as
    /// <see cref="AddKeepingReceipts{TPayload, TAhead}"/> has it.
    /// </summary>
    public void Add<TPayload, TAhead>(
        CloudHandle handle,
        Func<Player, TPayload, TAhead?> ahead,
        Func<Player, TPayload, TAhead?, object> script
    )
        where TAhead : class
    {
        scripts.Add(EnumNames.Of(handle), argument => ReadFirst(argument, ahead, script));
        payloads.Add(EnumNames.Of(handle), typeof(TPayload));
    }

    /// <summary>Reads the payload now, before the transaction in which the script runs.</summary>
    private static Func<Player, object> ReadFirst<TPayload>(
        ReceivedArgument argument,
        Func<Player, TPayload, object> script
    )
    {
        var payload = argument.Read<TPayload>();
        return player => script(player, payload);
    }

    /// <summary>As the other, with the work that reads ahead of the transaction.</summary>
    private static ScriptWork ReadFirst<TPayload, TAhead>(
        ReceivedArgument argument,
        Func<Player, TPayload, TAhead?> ahead,
        Func<Player, TPayload, TAhead?, object> script
    )
        where TAhead : class
    {
        var payload = argument.Read<TPayload>();
        return new(player => script(player, payload, null))
        {
            Ahead = reading => ahead(reading, payload) is { } made ? player => script(player, payload, made) : null,
        };
    }

    /// <summary>A script with nothing to tell but that it is done.</summary>
    public void Add<TPayload>(CloudHandle handle, Action<Player, TPayload> script) =>
        Add<TPayload>(
            handle,
            (player, payload) =>
            {
                script(player, payload);
                return new ResultObject { Result = true };
            }
        );

    /// <summary>A script whose payload only goes into the player's event stream.</summary>
    public void AddReport(string name) =>
        Add(
            name,
            (player, argument) =>
            {
                player.Report(name, argument.Tree());
                return new ResultObject { Result = true };
            }
        );
}

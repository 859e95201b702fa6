namespace Skarnveil.Server.Scripts;

/// <summary>
/// A script: it reads its argument before the transaction, and gives the work that runs in it, whose return is its
/// result. So the database's thread does not spend its turn reading what a client sent.
/// </summary>
internal delegate Func<Player, object> Script(ScriptArgument argument);

/// <summary>The scripts by name.</summary>
internal sealed class ScriptTable
{
    private readonly Dictionary<string, Script> scripts = [];
    private readonly HashSet<string> keepingReceipts = [];

    public Script? Find(string name) => scripts.GetValueOrDefault(name);

    /// <summary>Whether a script itself makes sure that it runs once, so that the runner keeps no receipt of it.</summary>
    public bool KeepsItsReceipts(string name) => keepingReceipts.Contains(name);

    /// <summary>A script that reads its argument itself, in the transaction.</summary>
    public void Add(string name, Func<Player, ScriptArgument, object> script) =>
        scripts.Add(name, argument => player => script(player, argument));

    /// <summary>A script whose answer comes from <see cref="Player.Once"/>, or is a <see cref="LaterAnswer"/> made from a receipt.</summary>
    public void AddKeepingReceipts<TPayload>(string name, Func<Player, ScriptArgument, TPayload, object> script)
    {
        scripts.Add(
            name,
            argument => ReadFirst<TPayload>(argument, (player, payload) => script(player, argument, payload))
        );
        keepingReceipts.Add(name);
    }

    /// <summary>As the other, for a script that reads its argument itself.</summary>
    public void AddKeepingReceipts(string name, Func<Player, ScriptArgument, object> script)
    {
        Add(name, script);
        keepingReceipts.Add(name);
    }

    public void Add<TPayload>(CloudHandle handle, Func<Player, TPayload, object> script) =>
        Add(handle.ToString(), script);

    /// <summary>A script that is called by its name alone.</summary>
    public void Add<TPayload>(string name, Func<Player, TPayload, object> script) =>
        scripts.Add(name, argument => ReadFirst<TPayload>(argument, script));

    /// <summary>Reads the payload now, before the transaction in which the script runs.</summary>
    private static Func<Player, object> ReadFirst<TPayload>(
        ScriptArgument argument,
        Func<Player, TPayload, object> script
    )
    {
        var payload = Requests.Read<TPayload>(argument.Data ?? []);
        return player => script(player, payload);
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
                player.Report(name, argument.Data);
                return new ResultObject { Result = true };
            }
        );
}

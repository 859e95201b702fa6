namespace Skarnveil.Server.Scripts;

/// <summary>A script: what it returns is its result.</summary>
internal delegate object Script(Player player, ScriptArgument argument);

/// <summary>The scripts by name.</summary>
internal sealed class ScriptTable
{
    private readonly Dictionary<string, Script> scripts = [];
    private readonly HashSet<string> keepingReceipts = [];

    public Script? Find(string name) => scripts.GetValueOrDefault(name);

    /// <summary>Whether a script itself makes sure that it runs once, so that the runner keeps no receipt of it.</summary>
    public bool KeepsItsReceipts(string name) => keepingReceipts.Contains(name);

    public void Add(string name, Script script) => scripts.Add(name, script);

    /// <summary>A script whose answer comes from <see cref="Player.Once"/>.</summary>
    public void AddKeepingReceipts(string name, Script script)
    {
        Add(name, script);
        keepingReceipts.Add(name);
    }

    public void Add<TPayload>(CloudHandle handle, Func<Player, TPayload, object> script) =>
        Add(handle.ToString(), script);

    /// <summary>A script that is called by its name alone.</summary>
    public void Add<TPayload>(string name, Func<Player, TPayload, object> script) =>
        Add(name, (player, argument) => script(player, Requests.Read<TPayload>(argument.Data ?? [])));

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

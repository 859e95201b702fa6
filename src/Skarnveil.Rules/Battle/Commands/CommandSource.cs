namespace Skarnveil.Rules.Battle.Commands;

/// <summary>Who gave a command; <see cref="None"/> marks an action that the rules queued themselves.</summary>
public enum CommandSource : byte
{
    None,
    Local,
    Computer,
    Script,
    Remote,
    Replay,
}

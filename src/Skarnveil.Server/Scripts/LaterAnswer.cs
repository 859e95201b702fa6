namespace Skarnveil.Server.Scripts;

/// <summary>
/// The answer of a script that is written after its transaction, on the caller's thread, so that the database's thread
/// does not spend its turn on it. Its text may be made only of what nothing else changes: the content, and what the
/// transaction read or made for this answer alone.
/// </summary>
internal sealed class LaterAnswer(Func<string> write)
{
    public JRaw Write() => new(write());
}

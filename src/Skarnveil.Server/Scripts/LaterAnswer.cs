namespace Skarnveil.Server.Scripts;

/// <summary>
/// The answer of a script that is made after its transaction, on the caller's thread, so that the database's thread
/// does not spend its turn on it, and written by the codec straight into the call's answer. It may be made only of what
/// nothing else changes: the content, and what the transaction read or made for this answer alone.
/// </summary>
internal sealed class LaterAnswer(Func<object> make)
{
    public object Make() => make();
}

namespace Skarnveil.Client.Account.Calls;

/// <summary>
/// What a script answered: its typed result, or else none and the code of its failure, which is empty for a call that
/// was dropped or that failed without one.
/// </summary>
public readonly record struct ScriptOutcome<T>(T? Result, string Error)
    where T : class;

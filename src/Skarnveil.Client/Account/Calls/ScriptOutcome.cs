using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.Calls;

/// <summary>
/// What a script answered: its typed result, or else none and the code of its failure, which is empty for a call that
/// was dropped or that failed without one.
/// </summary>
public readonly record struct ScriptOutcome<T>(T? Result, string Error)
    where T : class
{
    /// <summary>
    /// The call ended with neither an answer nor a failure for its caller: the same call was under way already, or the
    /// session is over and is starting again.
    /// </summary>
    public bool Dropped { get; init; }

    /// <summary>The script answered with success: with <see cref="Result"/>, or with none when it gave no result.</summary>
    public bool Answered { get; init; }

    /// <summary>The game's own reason that the server refused the call for, when the failure is one.</summary>
    public CustomError? Refusal =>
        Result is null && Enum.TryParse<CustomError>(Error, out var code) && Enum.IsDefined(code) ? code : null;

    /// <summary>
    /// For a caller that takes callbacks: the result, which is none for a script that answered without one, or the code
    /// of the failure, and for a dropped call neither.
    /// </summary>
    public void Answer(Action<T?>? onComplete, Action<string>? onError)
    {
        if (Answered)
            onComplete?.Invoke(Result);
        else if (!Dropped)
            onError?.Invoke(Error);
    }
}

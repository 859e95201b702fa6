namespace Skarnveil.Server.Calls;

/// <summary>
/// Ends a call with a named error, and undoes all that it has done. Its message names the error where none is given, so
/// that a log of work that failed so says why.
/// </summary>
internal sealed class CallRefusedException(BackendErrorCode code, string message = "", uint? retryAfterSeconds = null)
    : Exception(message.Length > 0 ? message : $"{code}")
{
    public BackendError Error { get; } = new(code, message, retryAfterSeconds);
}

namespace Skarnveil.Server.Calls;

/// <summary>Ends a call with a named error, and undoes all that it has done.</summary>
internal sealed class CallRefusedException(BackendErrorCode code, string message = "", uint? retryAfterSeconds = null)
    : Exception(message)
{
    public BackendError Error { get; } = new(code, message, retryAfterSeconds);
}

namespace Skarnveil.Core.Logging;

/// <summary>For work that nobody waits for.</summary>
public static class LoggedTasks
{
    /// <summary>Lets a task run on by itself; should it fail, the running client's log is told.</summary>
    public static async void Forget(this Task task)
    {
        try
        {
            await task;
        }
        catch (Exception failure)
        {
            CustomDebug.LogError(failure.ToString());
        }
    }
}

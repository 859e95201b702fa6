namespace Skarnveil.Engine.Scene;

/// <summary>Calls the game's code from the frame loop, so that one failure is logged and the frame goes on.</summary>
internal static class Guarded
{
    public static bool Run<T>(T state, Action<T> call)
    {
        try
        {
            call(state);
            return true;
        }
        catch (Exception failure)
        {
            CustomDebug.LogError($"{state?.GetType().Name} failed: {failure}");
            return false;
        }
    }
}

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// Every action on an alliance waits behind the waiting popup, which goes once the call has ended, whatever its end; a
/// failure's error popup, which takes its place, is left to the player.
/// </summary>
public static class AllianceWaiting
{
    public static Task<T> Run<T>(WindowsManager windows, Func<Task<T>> call) =>
        windows.ShowPopUpWhile("MainMenu/GenericWait", call);
}

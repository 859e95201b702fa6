namespace Skarnveil.Client.Shell.Scenes;

/// <summary>The little that one session hands to the next; everything else ends with its host.</summary>
public sealed class BlackBoard
{
    private bool isRestartRequested;

    public static BlackBoard Current => ClientScope.Current.GetOrCreate<BlackBoard>();

    public bool SkipIntro { get; set; }

    /// <summary>The next sign-in counts the first tutorials as done.</summary>
    public bool SkipTutorial { get; set; }

    /// <summary>Whether the host has quit so that another can be started in its place. It says so only once.</summary>
    public bool TakeRestartRequest() => Interlocked.Exchange(ref isRestartRequested, false);

    internal void RequestRestart() => isRestartRequested = true;
}

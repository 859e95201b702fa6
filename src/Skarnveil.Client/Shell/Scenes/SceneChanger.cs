namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Loads or unloads one scene a while after it is asked to, with the scene manager's transition or without.</summary>
public sealed class SceneChanger : Component
{
    public enum ChangeType
    {
        Load = 0,
        Unload = 1,
    }

    public ChangeType Kind { get; init; }

    /// <summary>Changes in the background, without the scene manager and its transition.</summary>
    public bool Async { get; init; }

    public string SceneName { get; init; } = "";

    /// <summary>Seconds of game time.</summary>
    public float StartDelay { get; init; }

    public void DoChange() => Node.Delay(StartDelay, Change);

    private void Change()
    {
        var scenes = Host.Scenes;
        switch (changeType: Kind, async: Async)
        {
            case (ChangeType.Load, false):
                Host.Scope.Get<TolvaneSceneManager>().Change(SceneName);
                break;
            case (ChangeType.Load, true):
                scenes.Load(SceneName);
                break;
            // Only the scene in the tree can be unloaded, at once or in the next frame.
            case (ChangeType.Unload, false) when scenes.Current?.Name == SceneName:
                scenes.Unload();
                break;
            case (ChangeType.Unload, true):
                Node.Delay(
                    0,
                    () =>
                    {
                        if (scenes.Current?.Name == SceneName)
                            scenes.Unload();
                    }
                );
                break;
        }
    }
}

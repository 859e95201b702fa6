namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Loads or unloads one scene a while after it is asked to, with the scene manager's transition or without.</summary>
public sealed class SceneChanger : Component
{
    public enum ChangeType
    {
        Load = 0,
        Unload = 1,
    }

    public ChangeType changeType { get; init; }

    /// <summary>Changes in the background, without the scene manager and its transition.</summary>
    public bool async { get; init; }

    public string sceneName { get; init; } = "";

    /// <summary>Seconds of game time.</summary>
    public float delay { get; init; }

    public void DoChange() => Node.Delay(delay, Change);

    private void Change()
    {
        var scenes = Host.Scenes;
        switch (changeType, async)
        {
            case (ChangeType.Load, false):
                TolvaneSceneManager.LoadScene(sceneName);
                break;
            case (ChangeType.Load, true):
                scenes.Load(sceneName);
                break;
            // Only the scene in the tree can be unloaded, at once or in the next frame.
            case (ChangeType.Unload, false) when scenes.Current?.Name == sceneName:
                scenes.Unload();
                break;
            case (ChangeType.Unload, true):
                Node.Delay(
                    0,
                    () =>
                    {
                        if (scenes.Current?.Name == sceneName)
                            scenes.Unload();
                    }
                );
                break;
        }
    }
}

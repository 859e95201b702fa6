namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Loads or unloads one scene after a delay. An <paramref name="async"/> load has no transition.</summary>
public sealed class SceneChanger(
    string sceneName,
    float delay = 0,
    SceneChanger.ChangeType changeType = SceneChanger.ChangeType.Load,
    bool async = false
) : Component
{
    /// <summary>What is done with the scene.</summary>
    public enum ChangeType
    {
        Load,
        Unload,
    }

    // TODO: called by session restart and scene changer.
    public void DoChange() => this.Delay(delay, Change);

    private void Change()
    {
        if (changeType == ChangeType.Load && async)
            Host.Scenes.Load(sceneName);
        else if (changeType == ChangeType.Load)
            TolvaneSceneManager.LoadScene(sceneName);
        else if (Host.Scenes.Current?.Name == sceneName)
            Host.Scenes.Unload();
    }
}

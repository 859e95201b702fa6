namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Says which transition covers the change between two scenes, and which covers it where none is listed.</summary>
public sealed class SceneTransitionList(Func<SceneTransition> ordinary)
{
    private readonly List<(Func<string, string, bool> Applies, Func<SceneTransition> Make)> transitions = [];

    /// <summary>Of the entries that apply to an origin and a destination, the first wins.</summary>
    public void Add(Func<string, string, bool> applies, Func<SceneTransition> make) => transitions.Add((applies, make));

    public SceneTransition GetTransition(string fromScene, string toScene) =>
        transitions.Find(entry => entry.Applies(fromScene, toScene)).Make?.Invoke() ?? ordinary();
}

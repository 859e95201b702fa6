namespace Skarnveil.Engine.Scene;

/// <summary>Knows the scenes by name, and keeps one of them in the tree.</summary>
public sealed class SceneDirector(Node root)
{
    private readonly Dictionary<string, Func<Node>> builders = [];

    /// <summary>Raised as soon as another scene has been asked for.</summary>
    public event Action? SceneLeaving;

    /// <summary>Raised once the current scene has been destroyed, before another is built.</summary>
    public event Action? SceneUnloaded;

    public event Action<string>? SceneLoaded;

    public Node? Current { get; private set; }

    public void Register(string name, Func<Node> build) => builders[name] = build;

    public bool Knows(string name) => builders.ContainsKey(name);

    /// <summary>Destroys the current scene, and leaves none in its place.</summary>
    public void Unload()
    {
        if (Current is null)
            return;
        Current.Destroy();
        Current = null;
        SceneUnloaded?.Invoke();
    }

    /// <summary>Changes the scene at the start of the next frame, so the old one is gone before the new one is built.</summary>
    public void Load(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
        SceneLeaving?.Invoke();
        root.Host.Scope.Get<MainThreadQueue>().Post(_ => Replace(name, build), null);
    }

    private void Replace(string name, Func<Node> build)
    {
        Unload();
        root.Host.Lifecycle.EndFrame();
        Current = build();
        Current.Name = name;
        root.Add(Current).SiblingIndex = 0;
        SceneLoaded?.Invoke(name);
    }
}

using Skarnveil.Client.Shell;

namespace Skarnveil.Client.Tests.Widgets;

/// <summary>A client with the game's services, on which widgets are shown.</summary>
public abstract class KitFixture : IDisposable
{
    protected const string Term = "Title/Name";

    protected KitFixture() => Game.AddServices(Client.Host);

    protected TestHost Client { get; } = new();

    public void Dispose()
    {
        Client.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Shown<T>(T node)
        where T : Node
    {
        Client.Add(node);
        Client.Step();
        return node;
    }
}

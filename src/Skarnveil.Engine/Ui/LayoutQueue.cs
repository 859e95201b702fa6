namespace Skarnveil.Engine.Ui;

/// <summary>The trees of widgets in which something has changed.</summary>
internal sealed class LayoutQueue
{
    /// <summary>A layout may change another, as a list does that makes its cells; two that never agree must not hang the frame.</summary>
    private const int MostRounds = 8;

    private readonly List<Widget> waiting = [];
    private readonly HashSet<Widget> listed = [];

    public LayoutQueue(GameHost host) =>
        host.Screen.Resized += () =>
        {
            foreach (var widget in host.Root.FindAll<Widget>().Where(widget => widget.IsLayoutRoot))
                Add(widget);
        };

    public void Add(Widget root)
    {
        if (listed.Add(root))
            waiting.Add(root);
    }

    public void Flush()
    {
        for (var round = 0; round < MostRounds && waiting.Count > 0; round++)
        {
            var count = waiting.Count;
            for (var i = 0; i < count; i++)
            {
                listed.Remove(waiting[i]);
                if (waiting[i] is { IsAlive: true, IsRunning: true, IsLayoutRoot: true } root)
                    Guarded.Run(root, static widget => widget.RebuildLayout());
            }
            waiting.RemoveRange(0, count);
        }
    }
}

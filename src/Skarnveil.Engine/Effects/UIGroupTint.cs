namespace Skarnveil.Engine.Effects;

/// <summary>
/// Tints the nodes it lists, and so everything under them, at once or over a time. It runs only while its tint is
/// changing: once the tint it applied is the one it holds, it switches itself off.
/// </summary>
public sealed class UIGroupTint : Component
{
    private const float Unchanged = 1e-10f;

    private readonly List<Node> canvasRenderers = [];
    private Colour lastApplied = Colour.White;

    public UIGroupTint() => Enabled = false;

    public Colour TintColor { get; private set; } = Colour.White;

    /// <summary>Lists its own node, whose tint reaches everything under it, and forgets the tint last applied.</summary>
    public new void Refresh()
    {
        canvasRenderers.Clear();
        canvasRenderers.Add(Node);
        lastApplied = Colour.White;
    }

    /// <summary>Over <paramref name="time"/> seconds, or at once for 0; a tint under way is given up.</summary>
    public void SetColor(Colour color, float time)
    {
        Enabled = true;
        this.KillTweens();
        if (time != 0)
            this.TweenTo(() => TintColor, value => TintColor = value, color, time);
        else
            TintColor = color;
    }

    protected override void OnEnabled()
    {
        if (canvasRenderers.Count == 0)
            Refresh();
        Apply();
    }

    protected internal override void Update()
    {
        if (Vector4.DistanceSquared(TintColor.ToVector(), lastApplied.ToVector()) >= Unchanged)
            Apply();
        else if (Host.Tweens.Of(this).Count == 0)
            Enabled = false;
    }

    private void Apply()
    {
        foreach (var node in canvasRenderers)
            if (node.IsAlive)
                node.Tint = TintColor;
        lastApplied = TintColor;
    }
}

namespace Skarnveil.Client.Widgets.Tooltips;

/// <summary>Opens a tooltip beside its node when that is pressed or chosen by the keyboard, and closes it when the keyboard moves on.</summary>
public sealed class TolvaneTooltipTrigger : Component
{
    private (string Text, bool Localize, string Title) content = ("", true, "");

    /// <summary>Makes the panel, where it is not the ordinary one.</summary>
    public Func<TolvaneTooltipItem>? TooltipTemplate { get; init; }

    public AnchorPositions TooltipAnchor { get; init; }

    public Vector3 Offset { get; init; }

    public bool PreventPassingClickEventToParent { get; init; }

    public bool RegisterEvents { get; private set; } = true;

    /// <summary>In the interface's space: the side of the node that faces the tooltip, so that the node stays in view.</summary>
    public Vector3 TargetPosition
    {
        get
        {
            var area = (Node as Box)?.Bounds.Grown(Theme.SmallGap) ?? default;
            var point = area.At(Vector2.One - TolvaneTooltipItem.GetPivotPosition(TooltipAnchor));
            var pixel = Node.ViewingCamera.WorldToScreen(Node.ToWorld(new Vector3(point, 0)));
            return Host.InterfaceCamera.ScreenToWorld(pixel, 0) with { Z = 0 };
        }
    }

    public void Setup(string text, bool localize, string title = "") => content = (text, localize, title);

    public void Toggle(bool option)
    {
        RegisterEvents = option;
        if (!option && Host.Scope.Find<TolvaneTooltipManager>()?.CurrentTooltip?.CurrentTrigger == this)
            Hide();
    }

    public void Show()
    {
        var (text, title) = (
            TolvaneTooltipManager.Translated(content.Text, content.Localize),
            TolvaneTooltipManager.Translated(content.Title, content.Localize)
        );
        var data = new TolvaneTooltipData(TargetPosition, text, TooltipAnchor, title)
        {
            Offset = Offset,
            Trigger = this,
        };
        Manager()?.Show(data, Node, TooltipTemplate?.Invoke());
    }

    public void Hide() => Manager()?.Hide();

    protected override void OnCreated()
    {
        if (PreventPassingClickEventToParent)
            Node.Pointer.Clicked += _ => { };
        Node.Selection.Selected += () =>
        {
            if (RegisterEvents)
                Show();
        };
        Node.Selection.Deselected += () =>
        {
            if (RegisterEvents)
                Hide();
        };
    }

    protected override void LateUpdate()
    {
        if (Node is Box box)
            box.HitArea = box.Bounds;
    }

    private TolvaneTooltipManager? Manager()
    {
        var manager = Host.Scope.Find<TolvaneTooltipManager>();
        if (manager is null)
            CustomDebug.LogError("TolvaneTooltipTrigger requires an TolvaneTooltipManager instance on scene.");
        return manager;
    }
}

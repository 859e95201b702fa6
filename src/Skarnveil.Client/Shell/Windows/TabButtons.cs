/*
 * Turns a switched-on toggle into a call of the choose callback, while the current tab comes back
 * through UpdateTab, which only redraws the toggles.
 */
namespace Skarnveil.Client.Shell.Windows;

/// <summary>A window's tab bar: one toggle for each tab, kept in step with the current one.</summary>
public sealed class TabButtons : LinearLayout
{
    private readonly OrderedDictionary<WindowTabBase, TolvaneToggle> options = [];
    private readonly ToggleGroup group = new();
    private readonly Action<WindowTabBase> choose;

    internal TabButtons(Axis axis, Action<WindowTabBase> choose)
        : base(axis) => (this.choose, Spacing) = (choose, Theme.SmallGap);

    public IReadOnlyDictionary<WindowTabBase, TolvaneToggle> Options => options;

    /// <summary>
    /// A tab that has no button here is passed over.
    /// </summary>
    public void ToggleInteractable(WindowTabBase tab, bool state) =>
        Options.GetValueOrDefault(tab)?.Interactable = state;

    internal TolvaneToggle AddTabButton(WindowTabBase tab, string tabName, string? icon)
    {
        var caption = Literal(tabName, ButtonLook.Tile.Text);
        Box content = icon is null ? caption : Row(Icon(icon), caption).Spaced(12).Along(Align.Centre);
        var toggle = new TolvaneToggle(ButtonLook.Tile, content) { Group = group, Name = tabName };
        toggle.ValueChanged += isOn =>
        {
            // Switching off is ignored, so a move from one tab to another chooses only the new
            // one.
            if (isOn)
                choose(tab);
        };
        return options[tab] = Add(toggle.AtLeast(160, Theme.ControlHeight));
    }

    internal void RemoveTabButton(WindowTabBase tab)
    {
        // The entry goes first, so UpdateTab can't reach a destroyed toggle.
        if (options.Remove(tab, out var toggle))
            toggle.Destroy();
    }

    internal void UpdateTab(WindowTabBase? current)
    {
        // Notifying here would call choose again for the tab just made current. Null matches no
        // tab, so it sets every toggle to off.
        foreach (var (tab, toggle) in options)
            toggle.SetIsOnWithoutNotify(tab == current);
    }
}

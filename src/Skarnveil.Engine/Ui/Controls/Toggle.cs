namespace Skarnveil.Engine.Ui.Controls;

/// <summary>A control that a click switches on or off.</summary>
public class Toggle : Control
{
    private bool isOn;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Leave(this);
            field = value;
            value?.Join(this);
        }
    }

    /// <summary>Neither this toggle nor one that it switches off tells its listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnClicked()
    {
        if (!isOn || Group?.AllowSwitchOff != false)
            IsOn = !isOn;
    }

    /// <summary>Called for every change, silent ones included.</summary>
    protected virtual void ShowValue() { }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        if (value)
            Group?.Current?.Set(false, notify);
        isOn = value;
        RefreshState();
        ShowValue();
        if (notify)
            ValueChanged?.Invoke(value);
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles = [];

    /// <summary>Whether a click may switch off the one that is on.</summary>
    public bool AllowSwitchOff { get; init; }

    public Toggle? Current => toggles.Find(toggle => toggle is { IsAlive: true, IsOn: true });

    internal void Join(Toggle toggle)
    {
        toggles.RemoveAll(member => !member.IsAlive);
        if (toggle.IsOn)
            Current?.IsOn = false;
        toggles.Add(toggle);
    }

    internal void Leave(Toggle toggle) => toggles.Remove(toggle);
}

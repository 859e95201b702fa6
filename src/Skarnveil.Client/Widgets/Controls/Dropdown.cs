/*
 * Keeps an index into Options and shows that option's text on the button. A click builds the list
 * as an overlay outside the button's own tree, and choosing an option closes it and goes through
 * Value, which raises ValueChanged. Because the overlay is not a child, CloseList must take it
 * down whenever the button is disabled, loses interactability or the screen is resized.
 */
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets.Controls;

/// <summary>Shows one of several options, and lists them all when it is clicked.</summary>
public sealed class Dropdown : TolvaneButton
{
    private const float TallestList = 420;
    private const float OptionHeight = 52;

    private static readonly TextStyle OptionText = Theme.NameText with { Size = 26 };

    private int current;
    /// <summary>
    /// The open overlay, or null; it is already null while a closed list is still fading out.
    /// </summary>
    private Widget? list;

    public Dropdown()
        : base(
            ButtonLook.Secondary with
            {
                Padding = new(20, 8, 12, 8),
            },
            Row(PlayerText(style: OptionText).Flexible(), Icon("ChevronDown"))
        )
    {
        this.AtLeast(260, Theme.ControlHeight);
        Click += OpenList;
    }

    public event Action<int>? ValueChanged;

    public bool IsListOpen => list is not null;

    public IReadOnlyList<string> Options
    {
        get;
        set
        {
            // Stored before the index is clamped again, since the clamp reads Options. Going from
            // five options to three turns index 4 into 2 without raising ValueChanged.
            field = value;
            SetValueWithoutNotify(current);
        }
    } = [];

    public int Value
    {
        get => current;
        set
        {
            var before = current;
            SetValueWithoutNotify(value);
            // Compares the clamped result: with three options and index 2 selected, assigning 7
            // gives 2 again and raises nothing.
            if (current != before)
                ValueChanged?.Invoke(current);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        // The inner Max keeps the upper bound at 0 for an empty list, where Clamp would otherwise
        // throw; the text is then blank.
        current = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        Text?.Text = Options.ElementAtOrDefault(current) ?? "";
    }

    protected override void LateUpdate()
    {
        if (list is not null && (Host.Input.WasPressed(Key.Escape) || !Interactable))
            CloseList();
    }

    protected override void OnDisabled()
    {
        CloseList();
        base.OnDisabled();
    }

    private void OpenList()
    {
        if (Options.Count == 0)
            return;
        var (own, canvas) = (this.GetWorldRect(), Host.Screen.Canvas);
        List<TolvaneButton> options = [.. Options.Select(NewOption)];
        var scroll = Scroll(Column(options).Spaced(4)).AtMost(height: TallestList);
        var panel = Panel(scroll).Padded(8).Wide(own.Width);
        var height = panel.Measure().Y;
        // Y grows upwards and top is the panel's upper edge. With the canvas starting at 0, a
        // button from 100 to 164 and a panel 200 high, there is no room below, so top is 368 and
        // the panel's lower edge sits 4 above the button.
        var top = own.Y - height - Theme.SmallGap >= canvas.Y ? own.Y - 4 : own.Max.Y + height + 4;
        panel.At(Anchors.Centre, offset: new(own.Centre.X, top - height / 2));
        if (height < TallestList)
            scroll.Padding = 6;

        // It lies outside this tree, so that no scroll view round the button cuts it off.
        list = Host.Persistent.Add(
            new Widget(panel)
            {
                BlocksPointer = true,
                Sorting = new(SortingLayer.Overlay),
                Alpha = 0,
            }.Fill()
        );
        list.Pointer.Clicked += _ => CloseList();
        list.FadeTo(1, Theme.Response).InRealTime();
        scroll.FocusOnItem(options[current]);
        Host.Input.Focused = list;
        // The position was worked out for the present canvas, so a resize closes the list instead
        // of leaving it misplaced.
        Host.Screen.Resized += CloseList;
    }

    private TolvaneButton NewOption(string text, int index)
    {
        var look = index == current ? ButtonLook.Tile with { Plate = Theme.Chosen } : ButtonLook.Tile;
        return Button(PlayerText(text, OptionText), Choose, look).High(OptionHeight).Named(text);

        void Choose()
        {
            // Closing comes first, so handlers of ValueChanged already find IsListOpen false.
            CloseList();
            Value = index;
        }
    }

    private void CloseList()
    {
        if (list is not { } closing)
            return;
        // Cleared before the fade, so a second call returns early and the button can open a new
        // list meanwhile.
        list = null;
        Host.Screen.Resized -= CloseList;
        if (Host.Input.Focused == closing)
            Host.Input.Focused = null;
        // The fading list is still on screen, and must not catch clicks meant for what lies
        // beneath.
        foreach (var widget in closing.FindAll<Widget>())
            widget.BlocksPointer = false;
        closing.KillTweens();
        closing.FadeTo(0, Theme.Response).InRealTime().Then(closing.Destroy);
    }
}

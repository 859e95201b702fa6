namespace Skarnveil.Client.Widgets;

/// <summary>The words that screens are written in. Whatever is made from a term is also named after it.</summary>
public static class Kit
{
    public static LinearLayout Row(params IEnumerable<Node> children) =>
        new(Axis.Horizontal, children) { Spacing = Theme.Gap };

    public static LinearLayout Column(params IEnumerable<Node> children) =>
        new(Axis.Vertical, children) { Spacing = Theme.Gap };

    /// <summary>One over another.</summary>
    public static Widget Stack(params IEnumerable<Node> children) => new(children);

    public static GridLayout Grid(Vector2 cellSize, params IEnumerable<Node> children) =>
        new(cellSize, children) { Spacing = new(Theme.Gap) };

    /// <summary>Takes up what is left of a row or a column.</summary>
    public static Box Spacer() => new Box().Flexible();

    public static Widget Panel(params IEnumerable<Node> children) => Panel(Theme.Panel, children);

    public static Widget Panel(Plate plate, params IEnumerable<Node> children) =>
        new Widget(children) { BlocksPointer = true, Padding = Math.Max(Theme.Gap, plate.Cut * 1.5f) }.On(plate);

    /// <summary>A fine brass line across a column.</summary>
    public static Sprite Divider() => new Sprite(Ornaments.Rule) { Colour = Theme.Brass }.Sized(0, 2);

    public static Sprite Image(Texture texture) => new(texture);

    /// <summary>See <see cref="Icons"/> for the names.</summary>
    public static Sprite Icon(string name, float size = Theme.IconSize, Colour? colour = null) =>
        new(Icons.Of(name, size)) { Colour = colour ?? Theme.Ink };

    public static TolvaneText Title(string term, params object?[] values) => Translated(term, values, Theme.TitleText);

    public static TolvaneText Heading(string term, params object?[] values) =>
        Translated(term, values, Theme.HeadingText);

    /// <summary>Running text, which wraps.</summary>
    public static TolvaneText Label(string term, params object?[] values) => Translated(term, values, Theme.BodyText);

    /// <summary>The small name of a section or a value.</summary>
    public static TolvaneText Caption(string term, params object?[] values) =>
        Translated(term, values, Theme.CaptionText);

    /// <summary>A text that is no term: a number, or one that is already translated or is set later.</summary>
    public static TolvaneText Literal(string text = "", TextStyle? style = null) => new(text, style ?? Theme.BodyText);

    /// <summary>What a player has typed: tags in it are shown as they are written.</summary>
    public static TolvaneText PlayerText(string text = "", TextStyle? style = null) =>
        new(text, (style ?? Theme.BodyText) with { IsPlain = true });

    public static TolvaneButton PrimaryButton(string term, Action? onClick = null, string? icon = null) =>
        Button(term, onClick, icon, ButtonLook.Primary);

    public static TolvaneButton Button(
        string term,
        Action? onClick = null,
        string? icon = null,
        ButtonLook? look = null
    )
    {
        look ??= ButtonLook.Secondary;
        return Button(Captioned(term, icon, look), onClick, look).AtLeast(180, Theme.ControlHeight).Named(term);
    }

    /// <summary>Makes anything a button; without a look, one that has no plate.</summary>
    public static TolvaneButton Button(Box content, Action? onClick = null, ButtonLook? look = null) =>
        new TolvaneButton(look ?? ButtonLook.Bare, content).With(button => button.Click += onClick);

    /// <summary>A square button that is named after its icon.</summary>
    public static TolvaneButton IconButton(string icon, Action? onClick = null, ButtonLook? look = null) =>
        Button(Icon(icon), onClick, (look ?? ButtonLook.Secondary) with { Padding = default })
            .Sized(Theme.ControlHeight)
            .Named(icon);

    public static TolvaneButton CloseButton(Action? onClick = null) =>
        IconButton("Close", onClick).With(button => button.ClickSound = Theme.CloseSound);

    /// <summary>One of a group of choices.</summary>
    public static TolvaneToggle Tab(string term, ToggleGroup group, Action? onChosen = null, string? icon = null)
    {
        var tab = new TolvaneToggle(ButtonLook.Tile, Captioned(term, icon, ButtonLook.Tile)) { Group = group };
        tab.ValueChanged += isOn => (isOn ? onChosen : null)?.Invoke();
        return tab.AtLeast(140, Theme.ControlHeight).Named(term);
    }

    public static TolvaneToggle Checkbox(string term, bool isOn = false, Action<bool>? onChanged = null)
    {
        var tick = Icon("CheckBold", 30, Theme.Gold);
        var content = Row(
            Stack(tick).On(Theme.Well with { EdgeTop = 0x59647B, EdgeBottom = 0x717D96 }).Sized(40),
            Label(term)
        );
        var box = new TolvaneToggle(ButtonLook.Bare, content, tick)
        {
            AllowClickWhenAlreadySelected = true,
            IsOn = isOn,
        };
        box.ValueChanged += onChanged;
        return box.Aligned(Align.Start).Named(term);
    }

    /// <summary>From 0 to 1, unless its range is set.</summary>
    public static Slider Slider(float value = 0, Action<float>? onChanged = null)
    {
        var knob = Stack().On(Theme.Knob).Sized(26, 40);
        var halo = knob.Add(Theme.Knob.Halo.Backing()).With(it => (it.Colour, it.Alpha) = (Theme.Gold, 0));
        var slider = new Slider(ProgressBar(colour: Theme.Brass).High(16), knob) { Value = value }.AtLeast(240, 44);
        slider.StateChanged += state => ControlFace.Show(slider, halo, state);
        slider.ValueChanged += onChanged;
        return slider;
    }

    public static ProgressBar ProgressBar(float value = 0, Colour? colour = null)
    {
        var fill = new Widget { Tint = colour ?? Theme.Energy }.On(Theme.BarFill);
        return new ProgressBar(fill) { Value = value }
            .On(Theme.Well with { Cut = 5 })
            .AtLeast(120)
            .High(22);
    }

    /// <summary>The options are texts, not terms.</summary>
    public static Dropdown Dropdown(IReadOnlyList<string> options, int value = 0, Action<int>? onChanged = null) =>
        new Dropdown { Options = options, Value = value }.With(dropdown => dropdown.ValueChanged += onChanged);

    public static TolvaneInputField TextInput(
        string placeholder,
        Action<string>? onSubmit = null,
        int lines = 1,
        bool isTerm = true
    ) =>
        new TolvaneInputField(placeholder, lines, isTerm).Named(placeholder).With(input => input.Submitted += onSubmit);

    /// <summary>As long as its content, unless its own size, a limit or its column says less.</summary>
    public static ScrollView Scroll(Box content, Axis axis = Axis.Vertical) => new ScrollView(content, axis).WithBar();

    /// <summary>A scrolling grid, or with one column a list, that has cells only for the items in view.</summary>
    public static RecyclingGrid<TItem, TCell> Recycling<TItem, TCell>(
        Vector2 cellSize,
        Func<TCell> makeCell,
        Action<TCell, TItem> showItem
    )
        where TCell : Box =>
        new RecyclingGrid<TItem, TCell>(cellSize, makeCell, showItem) { Spacing = new(Theme.Gap) }.WithBar();

    /// <summary>A scrolling column of rows that differ in height, which has rows only for the items in view.</summary>
    public static RecyclingList<TItem, TView> RecyclingColumn<TItem, TView>(
        Func<TView> makeView,
        Action<TView, TItem> showItem,
        float estimatedHeight
    )
        where TItem : IResizingItem
        where TView : Box =>
        new RecyclingList<TItem, TView>(makeView, showItem, estimatedHeight) { Spacing = Theme.SmallGap }.WithBar();

    private static T WithBar<T>(this T view)
        where T : ScrollView
    {
        view.Padding = view.Axis == Axis.Vertical ? new Insets(6, 6, 26, 6) : new Insets(6, 6, 6, 26);
        view.Add(new ScrollBar(view, Stack().On(Theme.Thumb), thickness: 12).On(Theme.Well with { Cut = 4 }));
        return view;
    }

    private static TolvaneText Translated(string term, object?[] values, TextStyle style) =>
        new TolvaneText("", style).With(text => text.SetTerm(term, values));

    private static Box Captioned(string term, string? icon, ButtonLook look) =>
        icon is null
            ? Translated(term, [], look.Text)
            : Row(Icon(icon), Translated(term, [], look.Text)).Spaced(12).Along(Align.Centre);
}

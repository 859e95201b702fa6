using Skarnveil.Engine.Ui.Typing;

namespace Skarnveil.Client.Shell.Popups;

/// <summary>
/// A form, whose title is tried as a term and whose labels are terms unless it is not <see cref="Localize"/>d.
/// Submitting leaves it open, for the caller to close or to show an error in.
/// </summary>
public sealed record PromptContext(
    string Title,
    Action<PromptContext.PromptResult> OnSubmit,
    params IReadOnlyList<PromptContext.InputData> Inputs
)
{
    public Action? OnCancel { get; init; }

    /// <summary>Whether the labels are terms; a form of names that are no terms, such as a member's, shows them as they stand.</summary>
    public bool Localize { get; init; } = true;

    /// <summary>A text field or, with options, a list, whose first option is chosen at first.</summary>
    public sealed record InputData(
        string Name,
        string Label,
        string DefaultValue = "",
        IReadOnlyList<string>? Options = null,
        ContentType ContentType = ContentType.Standard
    );

    /// <summary>The values by the names of their inputs.</summary>
    public sealed record PromptResult(IReadOnlyDictionary<string, string> Data, PromptPopup Window);
}

/// <summary>Shows the <see cref="PromptContext"/> that it is opened with.</summary>
public sealed class PromptPopup : GameWindow
{
    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly LinearLayout inputHolder = Column();
    private readonly TolvaneText errorMessage = Literal().Centred().AtLeast(height: 40);
    private readonly Dictionary<string, Func<string>> inputs = [];

    public PromptPopup()
        : base(WindowType.Popup)
    {
        var buttons = Row(
            Button("MainMenu/General/Cancel", OnCancel),
            Spacer(),
            PrimaryButton("MainMenu/General/OK", OnSubmit)
        );
        Body = new WindowFrame(title, OnCancel, inputHolder, errorMessage, buttons).Wide(760);
        Add(new BackgroundCloseButton(null)).With(beside => beside.OnClick += OnCancel).SiblingIndex = 0;
    }

    private PromptContext Context => (PromptContext)data!;

    public override void Open()
    {
        if (string.IsNullOrWhiteSpace(Localisation.Current.Find(Context.Title)))
            title.Text = Context.Title;
        else
            title.SetTerm(Context.Title);
        SetMessage("", localize: false);
        inputs.Clear();
        inputHolder.SetChildren([.. Context.Inputs.Select(MakeInput)]);
    }

    public override void ToFocus() => inputHolder.FindAll<TolvaneInputField>().FirstOrDefault()?.Focus();

    /// <summary>Escape cancels the form as its cancel button does, unless it only closes a list that is open.</summary>
    public override void ESCPressed()
    {
        if (Host.Input.Gate.Admits(this) && !inputHolder.FindAll<Dropdown>().Any(list => list.IsListOpen))
            OnCancel();
    }

    public void SetError(string error, bool localize) => Say(error, localize, Theme.Bad);

    public void SetMessage(string message, bool localize) => Say(message, localize, Theme.Ink);

    private void Say(string text, bool localize, Colour colour) =>
        errorMessage.Coloured(colour).Text = Localisation.Current.Get(text, localize);

    private Box MakeInput(PromptContext.InputData input)
    {
        if (input.Options is { } options)
        {
            var list = Dropdown(options).Named(input.Name);
            inputs[input.Name] = () => options[list.Value];
            return Row(Context.Localize ? Label(input.Label) : Literal(input.Label), list.Flexible());
        }
        var field = TextInput(input.Label, _ => OnSubmit(), isTerm: Context.Localize)
            .With(it => (it.ContentType, it.Text) = (input.ContentType, input.DefaultValue));
        inputs[input.Name] = () => field.Text;
        return field;
    }

    private void OnSubmit()
    {
        SetMessage("", localize: false);
        Context.OnSubmit(new(inputs.ToDictionary(input => input.Key, input => input.Value()), this));
    }

    private void OnCancel()
    {
        Context.OnCancel?.Invoke();
        Close();
    }
}

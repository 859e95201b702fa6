namespace Skarnveil.Client.Social.Feedback;

/// <summary>One of the choices of a <see cref="MultipleChoiceQuestionItem"/>: the id that is sent, and the text that is shown.</summary>
public sealed record MultipleChoiceOption(string Id, string Text);

/// <summary>
/// A question answered by choosing up to <see cref="MaxSelectedOptions"/> options. Choosing one more lets the first
/// chosen go, and the answer is the ids of the chosen, in the order of choosing, joined by ";".
/// </summary>
public sealed class MultipleChoiceQuestionItem : FeedbackQuestionItem
{
    private readonly GridLayout toggleHolder = Grid(new Vector2(300, Theme.ControlHeight))
        .With(grid => grid.Columns = 3);
    private readonly List<(MultipleChoiceOption Option, TolvaneToggle Toggle)> toggles = [];
    private readonly List<MultipleChoiceOption> selectedOptions = [];

    public MultipleChoiceQuestionItem(
        string questionId,
        string questionTerm,
        IReadOnlyList<MultipleChoiceOption> options,
        int maxSelectedOptions = 1,
        bool isRequired = true
    )
        : base(questionId, questionTerm, isRequired)
    {
        (this.Options, this.MaxSelectedOptions) = (options, maxSelectedOptions);
        Add(toggleHolder);
    }

    public IReadOnlyList<MultipleChoiceOption> Options { get; }

    public int MaxSelectedOptions { get; }

    public override void Initialize()
    {
        foreach (var (_, toggle) in toggles)
            toggle.Destroy();
        toggles.Clear();
        selectedOptions.Clear();
        foreach (var option in Options)
        {
            var toggle = toggleHolder.Add(Checkbox(option.Text).Named($"{QuestionId}/{option.Id}"));
            toggle.ValueChanged += isOn => Choose(option, isOn);
            toggles.Add((option, toggle));
        }
        base.Initialize();
    }

    private void Choose(MultipleChoiceOption option, bool isOn)
    {
        if (isOn && !selectedOptions.Contains(option))
        {
            if (selectedOptions.Count >= MaxSelectedOptions)
            {
                var first = selectedOptions[0];
                selectedOptions.RemoveAt(0);
                toggles.Find(entry => entry.Option == first).Toggle.SetIsOnWithoutNotify(false);
            }
            selectedOptions.Add(option);
        }
        else if (!isOn)
            selectedOptions.Remove(option);
        SetAnswer(string.Join(';', selectedOptions.Select(selected => selected.Id)).Trim());
    }
}

namespace Skarnveil.Client.Social.Feedback;

/// <summary>A question answered with a number from 1 to <see cref="ToggleCount"/>, of which one may be chosen.</summary>
public sealed class NumericFeedbackQuestion : FeedbackQuestionItem
{
    private static readonly Vector2 ToggleSize = new(84, Theme.ControlHeight);

    private readonly LinearLayout toggleHolder = Row().Spaced(Theme.Gap);
    private readonly ToggleGroup toggleGroup = new();
    private readonly List<TolvaneToggle> toggles = [];

    /// <param name="lowTerm">What the lowest number means, shown before the numbers.</param>
    /// <param name="highTerm">What the highest means, shown after them.</param>
    public NumericFeedbackQuestion(
        string questionId,
        string questionTerm,
        string lowTerm,
        string highTerm,
        int toggleCount = 5,
        bool isRequired = true
    )
        : base(questionId, questionTerm, isRequired)
    {
        this.ToggleCount = toggleCount;
        Add(Row(Caption(lowTerm), toggleHolder, Caption(highTerm)).Spaced(Theme.LargeGap));
    }

    public int ToggleCount { get; }

    public override void Initialize()
    {
        foreach (var toggle in toggles)
            toggle.Destroy();
        toggles.Clear();
        for (var n = 1; n <= ToggleCount; n++)
        {
            var choice = n;
            var toggle = toggleHolder.Add(
                new TolvaneToggle(ButtonLook.Tile, Stack(Literal($"{n}", Theme.NumberText)))
                    .Sized(ToggleSize.X, ToggleSize.Y)
                    .Named($"{QuestionId}/{n}")
            );
            toggle.Group = toggleGroup;
            toggle.ValueChanged += isOn => SetAnswer(isOn ? $"{choice}" : "");
            toggles.Add(toggle);
        }
        base.Initialize();
    }
}

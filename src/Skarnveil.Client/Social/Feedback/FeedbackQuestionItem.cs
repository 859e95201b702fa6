namespace Skarnveil.Client.Social.Feedback;

/// <summary>One question of the feedback survey, with its answer as the text that the survey sends.</summary>
public abstract class FeedbackQuestionItem : LinearLayout
{
    private readonly bool isRequired;
    private readonly bool isRequiredIfEnabled;

    /// <param name="questionId">The key of its answer, unique within the survey.</param>
    /// <param name="questionTerm">The question as players read it.</param>
    /// <param name="isRequired">Whether the survey waits for its answer.</param>
    /// <param name="isRequiredIfEnabled">Whether the survey waits for its answer while it is shown.</param>
    protected FeedbackQuestionItem(
        string questionId,
        string questionTerm,
        bool isRequired = true,
        bool isRequiredIfEnabled = false
    )
        : base(Axis.Vertical)
    {
        (QuestionId, this.isRequired, this.isRequiredIfEnabled) = (questionId, isRequired, isRequiredIfEnabled);
        (Spacing, Alignment) = (Theme.Gap, Align.Stretch);
        Add(Label(questionTerm).Styled(Theme.BodyText with { Wraps = true }));
    }

    public event Action<FeedbackQuestionItem>? OnAnswer;

    public event Action<FeedbackQuestionItem>? AfterAnswer;

    public virtual string QuestionId { get; }

    public string Answer { get; private set; } = "";

    /// <summary>An item that the survey does not wait for counts as answered, whatever it holds.</summary>
    public bool Answered => !(isRequired || (isRequiredIfEnabled && Active)) || !string.IsNullOrWhiteSpace(Answer);

    /// <summary>Builds its controls afresh, with no answer.</summary>
    public virtual void Initialize() => SetAnswer("");

    public void SetAnswer(string value)
    {
        Answer = value;
        OnAnswer?.Invoke(this);
        AfterAnswer?.Invoke(this);
    }
}

namespace Skarnveil.Client.Social.Feedback;

/// <summary>
/// Shows a part of the survey, such as a further question, exactly while a question's answer holds: answered or not, as
/// <paramref name="enableIfAnswered"/> says, and containing <paramref name="questionFilter"/> unless that is empty.
/// </summary>
public sealed class OnQuestionAnswered
{
    private readonly Node objectToEnable;
    private readonly bool enableIfAnswered;
    private readonly string questionFilter;

    public OnQuestionAnswered(
        FeedbackQuestionItem questionItem,
        Node objectToEnable,
        bool enableIfAnswered = true,
        string questionFilter = ""
    )
    {
        (this.objectToEnable, this.enableIfAnswered, this.questionFilter) = (
            objectToEnable,
            enableIfAnswered,
            questionFilter
        );
        questionItem.OnAnswer += OnAnswered;
        questionItem.WhenDestroyed(() => questionItem.OnAnswer -= OnAnswered);
        OnAnswered(questionItem);
    }

    public void OnAnswered(FeedbackQuestionItem item) =>
        objectToEnable.Active =
            item.Answered == enableIfAnswered
            && (questionFilter.Length == 0 || item.Answer.Contains(questionFilter, StringComparison.InvariantCulture));
}

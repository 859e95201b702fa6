/*
 * Feeds a text field of several lines into the question's answer, passing each change of the text
 * to SetAnswer so that the survey is judged as the player types.
 */
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Social.Feedback;

/// <summary>A question answered in the player's own words, as they are typed.</summary>
public sealed class OpenEndedQuestionItem : FeedbackQuestionItem
{
    private readonly TolvaneInputField textArea;

    public OpenEndedQuestionItem(
        string questionId,
        string questionTerm,
        bool isRequired = true,
        bool isRequiredIfEnabled = false
    )
        : base(questionId, questionTerm, isRequired, isRequiredIfEnabled)
    {
        textArea = Add(TextInput("Demo/Feedback/TypeHere", lines: 3).Named(questionId));
        // The limit comes from the request type, so the field and the request share one longest
        // length.
        textArea.CharacterLimit = FeedbackSurveyRequest.LongestAnswer;
        textArea.TextChanged += SetAnswer;
    }

    public override void Initialize()
    {
        // The field itself is kept and emptied; the base then resets the answer and raises its
        // events.
        textArea.Text = "";
        base.Initialize();
    }
}

namespace Skarnveil.Server.Scripts.Social;

/// <summary>
/// The feedback survey, which an account answers once. The mark is the server's own, since the flag that the game
/// keeps in its own data is the game's to write; the answers go to the analytics file.
/// </summary>
internal static class FeedbackScripts
{
    private const string Sent = "FeedbackSurveySent";

    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<FeedbackSurveyRequest>(CloudHandle.SendFeedbackSurvey, Send);

    private static Nothing Send(Player player, FeedbackSurveyRequest request)
    {
        if (player.Records.ReadText(Sent, Store.Private) is not null)
            throw new ScriptRefusedException(CustomError.FeedbackAlreadySent);
        if (!IsValid(request.answers))
            throw new ScriptRefusedException(CustomError.FeedbackNotValid);
        player.Records.WriteText(Sent, Store.Private, $"{player.Now}");
        player.Analyse("playerFeedbackSurvey", new { request.answers });
        return new();
    }

    /// <summary>Answers of a survey's size, each question named, and none of them too long.</summary>
    private static bool IsValid(Dictionary<string, string>? answers) =>
        answers is { Count: > 0 and <= FeedbackSurveyRequest.MostAnswers }
        && answers.All(answer =>
            answer.Key is { Length: > 0 and <= FeedbackSurveyRequest.LongestId }
            && answer.Value is { Length: <= FeedbackSurveyRequest.LongestAnswer }
        );
}

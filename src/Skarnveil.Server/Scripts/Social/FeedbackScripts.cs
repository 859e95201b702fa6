using Skarnveil.Server.Scripts.Shop;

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
        if (!IsValid(request))
            throw new ScriptRefusedException(CustomError.FeedbackNotValid);
        player.Records.WriteText(Sent, Store.Private, $"{player.Now}");
        player.Analyse(
            "playerFeedbackSurvey",
            new
            {
                answers = request.Answers,
                mainPlatform = request.Platform,
                // No sign-in reports where a player is.
                country = "",
                playerAge = (player.Now - player.Account.CreatedAt) / TimeSpan.MillisecondsPerDay,
                allTimeSpent = ReceiptScripts.SpentCents(player),
            }
        );
        return new();
    }

    /// <summary>Answers of a survey's size, each question named, and neither they nor the platform's name too long.</summary>
    private static bool IsValid(FeedbackSurveyRequest request) =>
        request.Platform is { Length: <= FeedbackSurveyRequest.LongestId }
        && request.Answers is { Count: > 0 and <= FeedbackSurveyRequest.MostAnswers }
        && request.Answers.All(answer =>
            answer.Key is { Length: > 0 and <= FeedbackSurveyRequest.LongestId }
            && answer.Value is { Length: <= FeedbackSurveyRequest.LongestAnswer }
        );
}

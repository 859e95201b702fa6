using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>The feedback survey: answered once by an account, into the analytics file beside the database.</summary>
public sealed class FeedbackSurveyTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task A_survey_is_answered_once_into_the_analytics_file_and_a_second_answer_changes_nothing(Way way)
    {
        using var folder = new TemporaryFolder();
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        await Start(way, settings);
        var (player, other) = (await NewPlayer(), await NewPlayer());
        var file = Path.Combine(folder.Path, "analytics.jsonl");

        Assert.Equal("FeedbackNotValid", await player.ErrorOf(CloudHandle.SendFeedbackSurvey, Survey(("", "5"))));
        Assert.Equal(
            "FeedbackNotValid",
            await player.ErrorOf(CloudHandle.SendFeedbackSurvey, Survey(("story", new string('a', 1001))))
        );
        Assert.False(File.Exists(file));

        await player.Run(
            CloudHandle.SendFeedbackSurvey,
            Survey(("fun", "4"), ("liked", "battles;cards"), ("say", "ᚠ <b>more</b>"))
        );
        var line = Assert.Single(File.ReadAllLines(file));
        var written = JObject.Parse(line);
        Assert.Equal(
            ("playerFeedbackSurvey", player.Login.PlayerId),
            ((string?)written["name"], (string?)written["playerId"])
        );
        Assert.Equal("ᚠ <b>more</b>", (string?)written["body"]!["answers"]!["say"]);

        Assert.Equal("FeedbackAlreadySent", await player.ErrorOf(CloudHandle.SendFeedbackSurvey, Survey(("fun", "1"))));
        Assert.Single(File.ReadAllLines(file));
        await other.Run(CloudHandle.SendFeedbackSurvey, Survey(("fun", "2")));
        Assert.Equal(2, File.ReadAllLines(file).Length);
    }

    private static FeedbackSurveyRequest Survey(params (string Question, string Answer)[] answers) =>
        new() { answers = answers.ToDictionary(answer => answer.Question, answer => answer.Answer) };
}

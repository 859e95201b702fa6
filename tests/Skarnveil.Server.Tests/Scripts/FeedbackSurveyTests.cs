/*
 * Checks what the server accepts as a survey, what it appends to the JSON-lines analytics file,
 * and that an account gets one answer. Survey and OnPlatform build the requests; the tests send
 * them and then read the file straight from the folder that also holds the configured database
 * path. The file is read by line number, so the order in which surveys are sent matters. A
 * separate test covers a host whose database is in Postgres and whose folder does not exist at the
 * start.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>The feedback survey: answered once by an account, into the analytics file in the server's data folder.</summary>
public sealed class FeedbackSurveyTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task A_survey_is_answered_once_into_the_analytics_file_and_a_second_answer_changes_nothing(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with
        {
            DatabaseFile = Path.Combine(folder.Path, "server.db"),
            Developers = [ServerSettings.Everybody],
        };
        await Start(way, settings);
        // Both accounts are made at the same moment, so they have the same age when their answers
        // are written.
        var (player, other) = (await NewPlayer(), await NewPlayer());
        var file = Path.Combine(folder.Path, "analytics.jsonl");

        // Three malformed requests: an empty question name, an answer of 1001 characters and a
        // platform of 65. None of them uses up the player's one answer, since a valid survey is
        // accepted later.
        Assert.Equal("FeedbackNotValid", await player.ErrorOf(CloudHandle.SendFeedbackSurvey, Survey(("", "5"))));
        Assert.Equal(
            "FeedbackNotValid",
            await player.ErrorOf(CloudHandle.SendFeedbackSurvey, Survey(("story", new string('a', 1001))))
        );
        Assert.Equal(
            "FeedbackNotValid",
            await player.ErrorOf(CloudHandle.SendFeedbackSurvey, OnPlatform(new string('p', 65), ("fun", "4")))
        );
        // A refused survey does not even create the file.
        Assert.False(File.Exists(file));

        // The server says how old the account is and what it has paid, from its own books.
        await player.Run<ValidateReceiptResult>(
            ScriptNames.ValidateReceipt,
            new
            {
                Sku = "premium_kestravors",
                Receipt = TestStoreReceipt.Make(player.Login.PlayerId, "premium_kestravors", "1"),
            }
        );
        // Half a day over three tells rounding down from rounding to nearest: the age is written
        // as 3 whole days, where rounding would give 4.
        Time.Advance(TimeSpan.FromDays(3.5));
        // The game's sign-in is told the same figure, which it keeps as what the player has spent.
        Assert.Equal(499u, (await player.SignIn()).Profile.TotalSpentCents);
        await other.SignIn();
        // The answers carry a separator, markup and a character outside ASCII, to show that text
        // is stored as data and comes back unchanged once the line is parsed.
        await player.Run(
            CloudHandle.SendFeedbackSurvey,
            OnPlatform("Unix", ("fun", "4"), ("liked", "battles;cards"), ("say", "ᚠ <b>more</b>"))
        );
        // A survey takes exactly one line, whatever its text contains.
        var line = Assert.Single(File.ReadAllLines(file));
        var written = JObject.Parse(line);
        Assert.Equal(
            ("playerFeedbackSurvey", player.Login.PlayerId),
            ((string?)written["name"], (string?)written["playerId"])
        );
        var body = written["body"]!;
        Assert.Equal("ᚠ <b>more</b>", (string?)body["answers"]!["say"]);
        // Age and spending are not part of the request, so they can only be the server's figures.
        // Spending is in cents: 499, the same as at sign-in.
        Assert.Equal(
            ("Unix", "", 3L, 499L),
            (
                (string?)body["mainPlatform"],
                (string?)body["country"],
                (long)body["playerAge"]!,
                (long)body["allTimeSpent"]!
            )
        );

        // The content differs from the first answer, so the refusal depends on the account and not
        // on a repeated text.
        Assert.Equal("FeedbackAlreadySent", await player.ErrorOf(CloudHandle.SendFeedbackSurvey, Survey(("fun", "1"))));
        Assert.Single(File.ReadAllLines(file));
        // The limit is per account: another player's answer is appended as the second line, with
        // the same age of 3 days but nothing spent.
        await other.Run(CloudHandle.SendFeedbackSurvey, Survey(("fun", "2")));
        var second = JObject.Parse(File.ReadAllLines(file)[1])["body"]!;
        Assert.Equal((3L, 0L), ((long)second["playerAge"]!, (long)second["allTimeSpent"]!));
    }

    [Fact]
    public async Task A_host_on_postgres_makes_its_data_folder_for_the_analytics_file_that_it_keeps_there()
    {
        Needs.Postgres();
        // Such a host keeps no database in its folder, so nothing else makes the folder before the first line.
        var folder = Path.Combine(Outliving(new TemporaryFolder()).Path, "not made yet");
        // DatabaseFile still names the data folder although the data lives in Postgres. The last
        // check confirms that no database file appears there.
        await Start(
            Way.Http,
            Settings with
            {
                DatabaseFile = Path.Combine(folder, "server.db"),
                PostgresDatabase = CloseLater(PostgresSchema.Make()).Address,
            }
        );
        var player = await NewPlayer();

        await player.Run(CloudHandle.SendFeedbackSurvey, Survey(("fun", "4")));
        var line = JObject.Parse(Assert.Single(File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"))));
        Assert.Equal(player.Login.PlayerId, (string?)line["playerId"]);
        Assert.False(File.Exists(Path.Combine(folder, "server.db")));
    }

    /// <summary>
    /// Leaves the platform empty, which the server accepts.
    /// </summary>
    private static FeedbackSurveyRequest Survey(params (string Question, string Answer)[] answers) =>
        OnPlatform("", answers);

    /// <summary>
    /// ToDictionary throws on a repeated key, so a test cannot send the same question twice through
    /// this helper.
    /// </summary>
    private static FeedbackSurveyRequest OnPlatform(
        string platform,
        params (string Question, string Answer)[] answers
    ) =>
        new()
        {
            Answers = answers.ToDictionary(answer => answer.Question, answer => answer.Answer),
            Platform = platform,
        };
}

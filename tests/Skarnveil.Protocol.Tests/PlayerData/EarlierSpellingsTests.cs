/*
 * Reads JSON with misspelt member names into correctly named properties, then writes the same
 * objects and looks for the misspelt names in the output. Both directions go through one TypedJson
 * that knows the protocol's types. A property may be renamed in code, but its JSON name has to
 * stay, or stored values would no longer be found.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Protocol.Tests.PlayerData;

/// <summary>Saves and reports written while their members were misspelt read back whole, and are written as before.</summary>
public sealed class EarlierSpellingsTests
{
    private static readonly TypedJson Json = new(ProtocolTypes.Register, NullLog.Instance);

    [Fact]
    public void A_save_and_a_report_written_with_the_earlier_spellings_read_back_and_keep_them()
    {
        const string tips = """
            {"suscribedGameFlag": true, "suscribedGameRewardFlag": true,
             "activateNotificationsShowed": true, "playerLanguageSetted": true}
            """;
        var readTips = Json.DeserializeObject<TipsData>(tips)!;
        Assert.Equal(
            (true, true, true, true),
            (
                readTips.SubscribedGameFlag,
                readTips.SubscribedGameRewardFlag,
                readTips.ActivateNotificationsShown,
                readTips.PlayerLanguageSet
            )
        );
        var readDemo = Json.DeserializeObject<DemoData>("""{"suscribed": true}""")!;
        Assert.True(readDemo.Subscribed);
        var readReport = Json.DeserializeObject<PracticeMatchReport>("""{"milestone": 2, "enemymilestone": 3}""")!;
        Assert.Equal((2, 3), (readReport.Milestone, readReport.EnemyMilestone));

        var written =
            Json.SerializeObject(readTips) + Json.SerializeObject(readDemo) + Json.SerializeObject(readReport);
        // The quotes around "suscribed" matter: the bare word is also part of "suscribedGameFlag"
        // from the tips, so without them the demo data would go unchecked. The three outputs are
        // searched as one string.
        foreach (
            var name in new[]
            {
                "suscribedGameFlag",
                "activateNotificationsShowed",
                "playerLanguageSetted",
                "\"suscribed\"",
                "enemymilestone",
            }
        )
            Assert.Contains(name, written);
    }
}

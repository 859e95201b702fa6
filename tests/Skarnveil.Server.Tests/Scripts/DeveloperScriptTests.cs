/*
 * Sends a list of developer scripts from an ordinary account and expects NotAllowed for each.
 * Holdings captures the inventory, balances and read-only data before and after, so a script that
 * refused but still granted something would be noticed. A new developer script is covered once it
 * has an entry in the list.
 */
namespace Skarnveil.Server.Tests.Scripts;

/// <summary>A hostile game of an ordinary account that calls every developer's script directly, each well formed.</summary>
public sealed class DeveloperScriptTests : Contract
{
    /// <summary>
    /// The script is typed as object because the list mixes ScriptNames and CloudHandle.
    /// </summary>
    private static readonly (object Script, object Payload)[] DeveloperScripts =
    [
        (
            ScriptNames.DebugToggleEvents,
            new
            {
                ids = new Dictionary<string, string[]> { ["PlayEvents"] = ["Classic"] },
                reset = true,
                clearSharedData = true,
            }
        ),
        (ScriptNames.DebugSetTestData, new { data = """{"data":[]}""" }),
        (ScriptNames.DebugGetTestData, new { group = false }),
        (ScriptNames.DebugGetTestData, new { group = true }),
        (ScriptNames.DebugGrantItems, new { Rewards = new[] { new { item = "Gold", quantity = 1000 } } }),
        (CloudHandle.UnlockCards, new { Race = "Vorrak" }),
        (CloudHandle.GiveForgePointsTest, new { eventID = "ForgeVorrak", addPoints = 5000 }),
        (ScriptNames.SetForgeLevel, new { eventID = "ForgeVorrak", level = 3 }),
    ];

    [Theory, MemberData(nameof(Ways))]
    public async Task An_ordinary_account_is_refused_every_developer_script_and_keeps_what_it_had(Way way)
    {
        var player = await Join(way);
        var before = await Holdings(player);

        // The script is part of both tuples so that a failure names the entry it came from.
        foreach (var (script, payload) in DeveloperScripts)
            Assert.Equal((script, "NotAllowed"), (script, await player.ErrorOf(script, payload)));

        Assert.Equal(before, await Holdings(player));
    }

    private static async Task<string> Holdings(ServerCaller player)
    {
        // Signs in anew, so the text shows what the server holds now and not what the first
        // sign-in returned.
        var info = await player.SignIn();
        return ServerCaller.Json.SerializeObject((info.Inventory, info.Balances, info.ReadOnlyData));
    }
}

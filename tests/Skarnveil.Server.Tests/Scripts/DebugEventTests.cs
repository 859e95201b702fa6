/*
 * Tests the debug script that switches, resets and clears chosen events. An ordinary account must
 * be refused with its save unchanged; a developer's save is read after each call to see the step
 * take effect. Chosen builds the payload, which maps a handler's key to event ids.
 */
using Skarnveil.Protocol.Events.Play;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class DebugEventTests : Contract
{
    /// <summary>
    /// The constant is called Skirmish but holds the practice event's ClassicId; the tests use that
    /// one event throughout.
    /// </summary>
    private const string Skirmish = PracticeEventData.ClassicId;

    private static object Chosen(
        bool reset = false,
        bool clearSharedData = false,
        string handler = PlayEventData.HandlerKey
    ) =>
        new
        {
            ids = new Dictionary<string, string[]> { [handler] = [Skirmish] },
            reset,
            clearSharedData,
        };

    [Theory, MemberData(nameof(Ways))]
    public async Task An_ordinary_account_may_not_switch_its_events(Way way)
    {
        var player = await Join(way);
        var before = await Save(player, Skirmish);

        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugToggleEvents, Chosen()));
        Assert.Equal(
            "NotAllowed",
            await player.ErrorOf(ScriptNames.DebugToggleEvents, Chosen(reset: true, clearSharedData: true))
        );

        // The saves are compared as JSON text, so a change in any serialized field is noticed, not
        // just in IsActive.
        Assert.Equal(
            ServerCaller.Json.SerializeObject(before),
            ServerCaller.Json.SerializeObject(await Save(player, Skirmish))
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_switches_resets_and_clears_the_events_chosen(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        await player.Run(CloudHandle.MarkEventAsSeen, new { eventId = Skirmish });
        await player.Run(CloudHandle.SetGamemodeDefaultDeck, new { eventId = Skirmish, deckId = "Mine" });
        Assert.True((await Save(player, Skirmish)).IsActive);

        // The same payload switches both ways: the first call turns the event off, the second on
        // again.
        await player.Run<ResultObject>(ScriptNames.DebugToggleEvents, Chosen());
        var off = await Save(player, Skirmish);
        await player.Run<ResultObject>(ScriptNames.DebugToggleEvents, Chosen());
        var on = await Save(player, Skirmish);
        await player.Run<ResultObject>(ScriptNames.DebugToggleEvents, Chosen(reset: true));
        var reset = await Save(player, Skirmish);

        // Switching off keeps what the player did, so WasSeen stays true. Switching on sets
        // ExpiredTime back to 0, and reset also drops the seen mark and the default deck.
        Assert.Equal((false, true), (off.IsActive, off.WasSeen));
        Assert.Equal((true, 0L), (on.IsActive, on.ExpiredTime));
        Assert.Equal((true, false, ""), (reset.IsActive, reset.WasSeen, reset.DefaultDeckId ?? ""));
        Assert.Equal("InvalidParams", await player.ErrorOf(ScriptNames.DebugToggleEvents, Chosen(handler: "Shops")));
        Assert.Equal(
            "InvalidParams",
            await player.ErrorOf(ScriptNames.DebugToggleEvents, new { ids = new { }, reset = false })
        );
    }
}

using Skarnveil.Protocol.Chat;

namespace Skarnveil.Server.Tests.Chat;

/// <summary>What a hostile game tries in the chat against two players, wherever each of the three is connected.</summary>
internal static class ChatForgeries
{
    private const string Global = ChatChannel.GlobalChatChannel;

    /// <summary>
    /// Every forgery of the hostile game is refused and reaches neither player; only the player who was asked may
    /// answer a check, and only once. All three are in the global channel, which holds nothing yet.
    /// </summary>
    public static async Task AllRefused(ChatLine hostile, ChatLine lineA, ChatLine lineB)
    {
        var (idA, idB) = (lineA.PlayerId, lineB.PlayerId);
        var asB = hostile.Record("I am B");
        asB.PlayerId = idB;

        var cases = new (Action Send, int Code)[]
        {
            (() => hostile.Hub.Publish(Global, ChatCodec.WriteRecord(asB)), ChatCodes.Forged),
            (
                () =>
                    hostile.Hub.Publish(
                        Global,
                        ChatCodec.WriteRecord(hostile.Record("news", ChatMessageType.Announcement))
                    ),
                ChatCodes.NotAllowed
            ),
            (
                () => hostile.Hub.Publish(Global, ChatCodec.WriteRecord(hostile.Record("1600", ChatMessageType.Join))),
                ChatCodes.NotAllowed
            ),
            (
                () =>
                    hostile.Hub.Publish(
                        Global,
                        $$"""{"type":50,"playerId":"{{hostile.PlayerId}}","msg":"hi","sender":"{{idB}}"}"""
                    ),
                ChatCodes.Malformed
            ),
            (() => hostile.Tell(idB, new(PrivateMessages.WebShopPurchase)), ChatCodes.NotAllowed),
            (() => hostile.Tell(idA, new(PrivateMessages.AckUserOnline)), ChatCodes.Forged),
            (() => hostile.Tell(idB, new(PrivateMessages.ExpelForDuplicateConnection, 0, 0)), ChatCodes.NotAllowed),
        };
        foreach (var (send, code) in cases)
        {
            send();
            Assert.Equal(code, (await hostile.Expect(nameof(IChatClient.Refused))).Number);
        }

        // Only the player who was asked may answer, and only once.
        lineA.Tell(idB, new(PrivateMessages.CheckUserOnline));
        await lineB.Expect(nameof(IChatClient.PrivateMessage));
        lineB.Tell(idA, new(PrivateMessages.AckUserOnline));
        Assert.Equal(idB, (await lineA.Expect(nameof(IChatClient.PrivateMessage))).Sender);
        lineB.Tell(idA, new(PrivateMessages.AckUserOnline));
        Assert.Equal(ChatCodes.Forged, (await lineB.Expect(nameof(IChatClient.Refused))).Number);

        foreach (var line in new[] { lineA, lineB })
        {
            await line.Settle();
            Assert.DoesNotContain(
                line.Heard,
                heard => heard.Call is nameof(IChatClient.Message) or nameof(IChatClient.PrivateMessage)
            );
        }
        lineA.Hub.ReadHistory(Global);
        Assert.Empty((await lineA.Expect(nameof(IChatClient.History))).Entries!);
    }
}

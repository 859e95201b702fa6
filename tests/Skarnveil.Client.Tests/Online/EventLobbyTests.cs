using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Server.Relay;

namespace Skarnveil.Client.Tests.Online;

public sealed class EventLobbyTests
{
    /// <summary>
    /// The server knows each lobby by the name that the game gives it, and writes what a room there shows of its
    /// maker by the kind of event that the lobby is for: a renamed event would search a lobby that the server does
    /// not know.
    /// </summary>
    [Theory]
    [InlineData(typeof(RankedV2Event))]
    [InlineData(typeof(RankedV3Event))]
    [InlineData(typeof(RankedFastMode))]
    [InlineData(typeof(FastModeEvent))]
    [InlineData(typeof(DraftEvent))]
    [InlineData(typeof(TimedDraftEvent))]
    public void Each_searched_events_lobby_is_one_that_the_server_knows_for_the_events_kind(Type played)
    {
        var data = DataOf(played);
        Assert.Equal(data, EventLobbies.KindOf($"{played.FullName}EventRoom"));
        Assert.Equal($"{played.FullName}EventRoom", EventLobbies.Of(data));
    }

    /// <summary>The kind of data of an event's type: the second argument of the generic play event that it is made from.</summary>
    private static Type DataOf(Type played)
    {
        for (var type = played; type is not null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(PlayEvent<,>))
                return type.GetGenericArguments()[1];
        throw new InvalidOperationException($"{played} is no play event");
    }
}

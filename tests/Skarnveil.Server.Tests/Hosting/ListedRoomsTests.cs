using Microsoft.Extensions.Time.Testing;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class ListedRoomsTests
{
    /// <summary>
    /// A room whose host was declared dead begins again under its match's next epoch and lists itself; the activation it
    /// overtook, going later, neither unlists it nor lists over it what it saw. The one that holds the room unlists it.
    /// </summary>
    [Fact]
    public void Only_the_activation_whose_epoch_holds_lists_and_unlists_its_room()
    {
        var lobby = new ListedRooms(new FakeTimeProvider());
        lobby.List("room", 2, "maker");

        lobby.Unlist("room", 1);
        lobby.List("room", 1);
        Assert.Equal("room", lobby.Pick("searcher"));

        lobby.Unlist("room", 2);
        Assert.Null(lobby.Pick("another"));
    }
}

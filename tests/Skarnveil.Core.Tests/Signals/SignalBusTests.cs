/*
 * Checks the order and failure handling of SignalBus and the choice of resolver in
 * RequestDispatcher. Listeners append letters to a shared string, so its final text is the order
 * in which they ran.
 */
using Skarnveil.Core.Logging;
using Skarnveil.Core.Requests;
using Skarnveil.Core.Signals;

namespace Skarnveil.Core.Tests.Signals;

public class SignalBusTests
{
    private readonly MemoryLog log = new();
    private string heard = "";

    [Fact]
    public void Listeners_with_the_payload_come_first_and_a_failure_stops_nobody()
    {
        var bus = new SignalBus(log);
        // A is registered first yet heard last, because it takes no payload.
        bus.Register(typeof(Ping), () => heard += "A");
        bus.Register<Ping>(_ => heard += "B");
        bus.Register<Ping>(_ => throw new InvalidOperationException());
        bus.Register<Ping>(_ => heard += "C");

        bus.Raise(new Ping());

        Assert.Equal("BCA", heard);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Changes_during_a_raise_count_from_the_next()
    {
        var bus = new SignalBus(log);
        void Leaving() => heard += "L";
        // In the first raise Leaving is still heard although it was just removed, and N is not yet
        // heard. In the second Leaving is gone and the first N sounds, which gives LN.
        bus.Register<Ping>(_ => bus.Unregister(typeof(Ping), Leaving));
        bus.Register<Ping>(_ => bus.Register(typeof(Ping), () => heard += "N"));
        bus.Register(typeof(Ping), Leaving);

        bus.Raise(new Ping());
        bus.Raise(new Ping());

        Assert.Equal("LN", heard);
    }

    [Fact]
    public async Task A_request_has_one_resolver_for_each_way_of_asking()
    {
        var requests = new RequestDispatcher(log);
        requests.Register<Ping, int>(_ => 1);
        requests.Register<Ping, int>(_ => 2);

        // The first resolver stays, so the answer is 1 and not 2.
        Assert.Equal(1, requests.Raise<Ping, int>(new Ping()));
        // The resolver was registered for the synchronous way only, so asking asynchronously gives
        // the default of int. Another answer type likewise finds none.
        Assert.Equal(0, await requests.RaiseAsync<Ping, int>(new Ping()));
        Assert.Null(requests.Raise<Ping, string>(new Ping()));
    }

    private sealed class Ping : ISignal, IRequest;
}

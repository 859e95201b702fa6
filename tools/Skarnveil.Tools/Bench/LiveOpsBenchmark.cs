using Skarnveil.Client.LiveOps.News;
using Skarnveil.Protocol.Events;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// A refresh of a handler that holds many events, as the client applies it once the server's answer is in: the events
/// built anew from the answer, set up, filtered and announced.
/// </summary>
internal sealed class LiveOpsBenchmark : IBenchmark
{
    private const int EventCount = 50;

    private const double RefreshBound = 20;

    public string Name => "liveops";

    public IEnumerable<Measure> Run()
    {
        using var client = new TestHost();
        SignedInClient.SignIn(client);
        client.Run(1);
        var inbox = Inbox.Instance!;
        var answer = new LiveopsHandlerData
        {
            RawEvents =
            [
                .. Enumerable
                    .Range(0, EventCount)
                    .Select(index =>
                    {
                        var data = new GameMessageData
                        {
                            EventId = $"Letter{index}",
                            Messages = [new() { Title = $"Letter {index}", Message = "[[PlayerName]], a word." }],
                            Rewards = index % 2 == 0 ? [new("GO", 10)] : [],
                        };
                        var save = data.CreateSave();
                        save.IsActive = true;
                        return new RawEvent { Data = data, Persistence = save };
                    }),
            ],
        };
        // Applied on the next frame, so one step after the call ends it; the step is part of what the refresh costs.
        void Refresh()
        {
            Task refresh;
            using (client.Host.Enter())
                refresh = inbox.RefreshHandler(answer);
            while (!refresh.IsCompleted)
                client.Step();
        }
        Timing.Warm(Refresh);
        using var core = OneCore.Pin();
        var applied = OneCore.MedianMilliseconds(Refresh, runs: 60);
        return
        [
            new($"handler-refresh-{EventCount}-events", applied, "ms", RefreshBound),
            // A refresh that built no letter would be quick, and measure nothing.
            new("events-built", inbox.Messages.Count(), "events", Least: EventCount),
        ];
    }
}

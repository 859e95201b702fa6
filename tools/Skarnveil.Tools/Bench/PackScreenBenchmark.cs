using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>A frame of the pack screen while its cards turn: the update and the list of what to draw.</summary>
internal sealed class PackScreenBenchmark : IBenchmark
{
    public string Name => "pack-screen";

    public IEnumerable<Measure> Run()
    {
        using var client = new TestHost();
        SignedInClient.SignIn(client);
        client.Run(1);
        var pack = AssetLocator.GetAsset<DropTableContainer>("CorePack")!;
        var cards = CollectionManager
            .AllCardCollection.Take(BoosterPackOpenWindow.SlotCount)
            .Select(card => new PackCard(card))
            .ToList();
        var screen = WindowsManager.Instance.OpenWindow<BoosterPackOpenWindow>();
        List<double> frames = [];
        for (var opening = 0; opening < 20; opening++)
        {
            screen.Initialize(cards, pack);
            for (var frame = 0; frame < 120; frame++)
            {
                // Every card is clicked as soon as it can turn, so that the frames below hold the turns too.
                if (frame == 80)
                    foreach (var slot in screen.Slots)
                        slot.ChangeState(CardInBoosterPack.States.Opened);
                frames.Add(
                    Timing.Milliseconds(() =>
                    {
                        client.Step();
                        client.Host.Draw();
                    })
                );
            }
        }
        frames.Sort();
        return
        [
            new("frame", frames[frames.Count / 2], "ms"),
            new("frame-slowest-tenth", frames[frames.Count * 9 / 10], "ms"),
        ];
    }
}

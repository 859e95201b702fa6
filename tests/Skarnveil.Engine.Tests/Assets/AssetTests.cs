/*
 * Checks that a loaded asset is counted and held apart for each cache group, and that items are
 * found through the providers registered for their subtypes.
 */
using Skarnveil.Core.Identity;
using Skarnveil.Engine.Assets;
using static Skarnveil.Engine.Assets.DownloadableCacheGroup;

namespace Skarnveil.Engine.Tests.Assets;

public class AssetTests
{
    [Fact]
    public void An_asset_is_made_once_for_a_group_and_unloaded_by_its_last_holder()
    {
        using var client = new TestHost();
        var assets = client.Attach(new DownloadablesManager());
        assets.Offer("map", () => new MemoryStream());
        var map = new AssetReferenceTyped<Stream>("map");
        var (loaded, lasting) = (assets.Load(map, General)!, assets.Load(map, Persistent)!);

        Assert.Same(loaded, assets.Load<Stream>(new AssetReference("map"), General));
        // General holds the stream twice, as the untyped reference names the same key: the first
        // release leaves one holder, the second unloads it, and the third finds nothing to
        // release.
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(_ => assets.Release(map, General)));
        assets.ForceReleaseAll(includedPersistent: false);
        Assert.Equal((false, true), (loaded.CanRead, lasting.CanRead));
    }

    [Fact]
    public void Items_are_gathered_from_subtypes_and_references_resolve_once_their_item_exists()
    {
        using var client = new TestHost();
        LoadableReference<Item> reference = "b";
        Assert.Null(reference.Reference);

        AssetLocator.RegisterProvider(new Shelf<Coin>(new("a"), new("b")));
        // Both shelves hold "b", and the coin on the shelf registered first is the one kept, so
        // three ids come back, not four.
        AssetLocator.RegisterProvider(new Shelf<Gem>(new("b"), new("c")));

        Assert.Equal(["a", "b", "c"], AssetLocator.GetAssets<Item>().Select(item => item.Id));
        // The null read earlier does not stick: the same reference looks again.
        Assert.IsType<Coin>(reference.Reference);
    }

    private record Item(string Id) : IIdentifiable
    {
        public string GetID() => Id;
    }

    private sealed record Coin(string Id) : Item(Id);

    private sealed record Gem(string Id) : Item(Id);

    private sealed class Shelf<T>(params T[] items) : IAssetProvider<T>
        where T : Item
    {
        public IEnumerable<T> GetAssets() => items;
    }
}

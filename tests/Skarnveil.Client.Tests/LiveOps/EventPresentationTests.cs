/*
 * Tests that an image selector on a scene node gives each image the event picture of its own kind,
 * and that it keeps a download only while it needs it. The one test takes a selector through a
 * first opening, a second opening and the destruction of its node, and reads the download count
 * after each. The host stays entered for the whole test.
 */
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class EventPresentationTests : IDisposable
{
    private const string Banner = "Banners/Ranked";

    private readonly SignedInClient game = new();

    private TestHost client => game.Client;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_image_shows_its_kind_of_the_events_pictures_and_one_the_event_lacks_is_hidden_and_holds_nothing()
    {
        using var visit = client.Host.Enter();
        var (background, icon) = (new Sprite(Picture.White), new Sprite(Picture.White));
        var selector = new EventImageSelectorController
        {
            Images =
            [
                new(background, EventAssetReferenceType.BackgroundImage),
                new(icon, EventAssetReferenceType.Icon),
            ],
        };
        client.Host.Root.Add(new Node("Holder")).AddComponent(selector);
        // The foreground entry matches neither image and no entry is an icon, so only the
        // background finds a picture.
        selector.Initialize([
            new() { Key = EventAssetReferenceType.ForegroundImage, Value = "Banners/Other" },
            new() { Key = EventAssetReferenceType.BackgroundImage, Value = Banner },
        ]);
        var downloads = DownloadablesManager.Instance!;
        Assert.Equal((true, false), (background.Active, icon.Active));
        Assert.Null(selector.Images[1].CacheAssetReference);
        Assert.Equal(1, downloads.CountOf(new(Banner), DownloadableCacheGroup.General));

        // Opened again, it lets go of what the first opening held.
        selector.Initialize([new() { Key = EventAssetReferenceType.BackgroundImage, Value = Banner }]);
        // A count of 2 would mean that the second opening took its hold while the first was still
        // kept.
        Assert.Equal(1, downloads.CountOf(new(Banner), DownloadableCacheGroup.General));

        selector.Node.Destroy();
        client.Step();
        Assert.Equal(0, downloads.CountOf(new(Banner), DownloadableCacheGroup.General));
    }
}

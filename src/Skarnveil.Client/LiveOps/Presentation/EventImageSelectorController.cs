using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.LiveOps.Presentation;

/// <summary>Fills a set of images from an event's pictures, each by the kind of picture it shows.</summary>
public sealed class EventImageSelectorController : Component
{
    public ImageEventDrawData[] Images { get; init; } = [];

    /// <summary>An image whose kind the event lacks is hidden. The pictures of an earlier opening are let go.</summary>
    public void Initialize(IEnumerable<EventReference<EventAssetReferenceType>> assets)
    {
        var listed = assets.ToList();
        Release();
        foreach (var entry in Images)
        {
            if (listed.Find(asset => asset.Key == entry.EventAssetType)?.Value is not { Length: > 0 } key)
            {
                entry.Image.Active = false;
                continue;
            }
            entry.CacheAssetReference = new(key);
            if (
                DownloadablesManager.Instance?.Load<Texture>(
                    entry.CacheAssetReference,
                    DownloadableCacheGroup.General
                ) is
                { } picture
            )
                entry.Image.Texture = picture;
            entry.Image.Active = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (!Host.IsQuitting)
            Release();
    }

    private void Release()
    {
        foreach (var entry in Images)
            if (entry.CacheAssetReference is { } reference)
            {
                DownloadablesManager.Instance?.Release(reference, DownloadableCacheGroup.General);
                entry.CacheAssetReference = null;
            }
    }

    /// <summary>One image, the kind of picture it shows, and the picture it holds.</summary>
    public sealed class ImageEventDrawData(Sprite image, EventAssetReferenceType eventAssetType)
    {
        public Sprite Image { get; } = image;

        public EventAssetReferenceType EventAssetType { get; } = eventAssetType;

        public AssetReference? CacheAssetReference { get; set; }
    }
}

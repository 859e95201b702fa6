using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.LiveOps.Presentation;

/// <summary>Fills a set of images from an event's pictures, each by the kind of picture it shows.</summary>
public sealed class EventImageSelectorController : Component
{
    public ImageEventDrawData[] images { get; init; } = [];

    /// <summary>An image whose kind the event lacks is hidden. The pictures of an earlier opening are let go.</summary>
    public void Initialize(IEnumerable<EventReference<EventAssetReferenceType>> assets)
    {
        var listed = assets.ToList();
        Release();
        foreach (var entry in images)
        {
            if (listed.Find(asset => asset.Key == entry.eventAssetType)?.Value is not { Length: > 0 } key)
            {
                entry.image.Active = false;
                continue;
            }
            entry.cacheAssetReference = new(key);
            if (
                DownloadablesManager.Instance?.Load<Texture>(
                    entry.cacheAssetReference,
                    DownloadableCacheGroup.General
                ) is
                { } picture
            )
                entry.image.Texture = picture;
            entry.image.Active = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (!Host.IsQuitting)
            Release();
    }

    private void Release()
    {
        foreach (var entry in images)
            if (entry.cacheAssetReference is { } reference)
            {
                DownloadablesManager.Instance?.Release(reference, DownloadableCacheGroup.General);
                entry.cacheAssetReference = null;
            }
    }

    /// <summary>One image, the kind of picture it shows, and the picture it holds.</summary>
    public sealed class ImageEventDrawData(Sprite image, EventAssetReferenceType eventAssetType)
    {
        public Sprite image { get; } = image;

        public EventAssetReferenceType eventAssetType { get; } = eventAssetType;

        public AssetReference? cacheAssetReference { get; set; }
    }
}

namespace Skarnveil.Client.Menu.Events;

/// <summary>An event's picture of one kind, held for as long as it is shown. It is hidden when the event has none.</summary>
public sealed class EventImage(EventAssetReferenceType kind) : Sprite(Picture.White)
{
    private ILiveOps? currentEvent;

    public void Initialize(ILiveOps liveOps)
    {
        var picture = liveOps.HasAsset(kind) ? liveOps.LoadAsset<Texture>(kind) : null;
        currentEvent?.Unload(kind);
        (currentEvent, Texture, Active) = (
            picture is null ? null : liveOps,
            picture ?? Picture.White,
            picture is not null
        );
    }

    /// <summary>Lets go of the picture, and hides.</summary>
    public void Release()
    {
        currentEvent?.Unload(kind);
        (currentEvent, Texture, Active) = (null, Picture.White, false);
    }

    protected override void OnDestroyed()
    {
        if (!Host.IsQuitting)
            currentEvent?.Unload(kind);
    }
}

namespace Skarnveil.Protocol.Shop;

/// <summary>A store that sells a row of crates at one price; the first one that is active is on sale.</summary>
public sealed class GachaEventData : FixedStoreData
{
    public CurrencyValue OpenCrateCost = new();
    public List<LoadableReference<ContainerOfferData>> GachaOffers = [];

    public override bool OverrideItems => true;

    public override IEnumerable<ShopElement> Items(IShopCatalog catalog) =>
        GachaOffers.Select(offer => new ShopElement(new(offer.TargetId), OpenCrateCost));

    protected override LiveOpsEventPersistence NewSave() => new GachaEventSave();
}

/// <summary>The save of a <see cref="GachaEventData"/>.</summary>
public sealed class GachaEventSave : ShopStorePersistence;

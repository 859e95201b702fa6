namespace Skarnveil.Protocol.Shop;

/// <summary>One entry of a store: what is sold, at what price, how often, and under which platform product.</summary>
public sealed class ShopElement
{
    public LoadableReference<IPurchasableItem> Item = new();
    public CurrencyValue Price = new();

    /// <summary>How many purchases the store allows; 0 or less for no limit.</summary>
    public int Availability = -1;
    public string Sku = "";

    public ShopElement() { }

    public ShopElement(LoadableReference<IPurchasableItem> item, CurrencyValue price, int maxAmount = -1) =>
        (this.Item, this.Price, Availability) = (item, price, maxAmount);

    public bool RequiresSKU => Price.Currency == GameCurrency.RealMoney;

    /// <summary>The product registered with the platform store: the sku, or the item's id when it has none.</summary>
    public string ProductSku => string.IsNullOrWhiteSpace(Sku) ? Item.TargetId ?? "" : Sku;

    /// <summary>Whether the limit is reached after so many purchases.</summary>
    public bool IsSoldOut(int purchaseCount) => Availability > 0 && purchaseCount >= Availability;
}

/// <summary>A list of entries that fixed stores include by its id.</summary>
public sealed class ShopOfferList : IdentifiableSO
{
    public string Id = "";
    public List<ShopElement> Offers = [];

    public override string GetID() => Id;
}

namespace Skarnveil.Client.Economy.Shop;

/// <summary>An event of the shops: a store or an offer.</summary>
public interface IShopEvent : ILiveOps;

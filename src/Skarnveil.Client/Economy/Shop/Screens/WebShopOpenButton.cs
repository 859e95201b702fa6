namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>
/// Opens the web shop in the player's browser. It shows only when the offer beside it allows it, an address is
/// configured, and the player has won more than five battles; the address is opened as it stands.
/// </summary>
public sealed class WebShopOpenButton : Widget
{
    public const int MatchesToStartShowingWebshopAccess = 5;

    private bool? offerAllowShow;

    public WebShopOpenButton()
    {
        Add(Button("MenuShop/WebShop", ButtonClick, "Web").Named("MenuShop/WebShop"));
        Active = false;
    }

    public void OfferAllowsShow(bool option)
    {
        offerAllowShow = option;
        Active = ShouldEnable();
    }

    public bool ShouldEnable()
    {
        var victories = PlayerDataManager.SingletonManager.VictoryCounters.Values.Sum();
        return offerAllowShow == true
            && ConfigManager.GetConfig<FeatureConfig>()?.IsWebShopDirectAccess(victories) == true
            && victories > MatchesToStartShowingWebshopAccess;
    }

    private static void ButtonClick()
    {
        var address = ConfigManager.GetConfig<FeatureConfig>()?.WebShopUrl;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var page))
            CustomDebug.LogError("Trying to enter a webshop with wrong URL");
        else
            GameHost.Current.Browser?.Invoke(page);
    }
}

using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Progression.Campaigns.Legacy;

namespace Skarnveil.Client.Platform.Content.Packages;

/// <summary>The menu background of a timed campaign of the older kind, as a package holds its picture.</summary>
public static class MenuBackgroundImages
{
    extension(TimedCampaignMainData campaign)
    {
        /// <summary>The picture from the shipped package, or else from the package of game images; none without either.</summary>
        public JToken? GetMenuBGImage(AssetBundleManager bundlesManager)
        {
            CustomDebug.Log($"MenuBGImage BG: {campaign.MenuBackgroundImage}");
            return bundlesManager.LoadAsset(AssetBundleManager.LocalBundle, campaign.MenuBackgroundImage)
                ?? (
                    bundlesManager.ImagesBundle is { } images
                        ? bundlesManager.LoadAsset(images, campaign.MenuBackgroundImage)
                        : null
                );
        }
    }
}

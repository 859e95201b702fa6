/*
 * Offers one gallery page that signs a client in, opens the where-to-get window on the card list
 * in the special cards configuration, and lets 1.2 seconds run.
 */
using Skarnveil.Client.Collection.WhereToGet;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Protocol.Configs;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>Where to get the cards that the configuration lists, the missing ones greyed out.</summary>
internal sealed class WhereToGetPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new(
                "where-to-get-cards",
                client =>
                {
                    SignedInClient.SignIn(client);
                    // The configuration has to be loaded by now, as a null one would throw where
                    // its card list is read.
                    WindowsManager.Instance.OpenWindow<WhereToGetCardsWindow>(
                        ConfigManager.GetConfig<CardsSpecialConfig>()!.WhereToGetCardsData
                    );
                    client.Run(1.2);
                }
            ),
        ];
}

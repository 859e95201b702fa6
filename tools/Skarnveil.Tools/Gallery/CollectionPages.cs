using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The collection: its grid of cards, its filters, and a card with its crafting and upgrading.</summary>
internal sealed class CollectionPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("cards", _ => { }),
            Page("all", client => client.Click("MenuDeck/Collection/OwnedOnly")),
            Page(
                "filters",
                client =>
                {
                    client.Click("MenuDeck/Collection/Filters");
                    client.Run(0.5);
                    foreach (var option in new[] { "CardArmyFilter/Vorrak", "CardCostFilter/3", "CardRarityFilter/1" })
                    {
                        client.Click(option);
                        client.Run(0.2);
                    }
                }
            ),
            Page(
                "empty",
                client =>
                {
                    client.Click("MenuDeck/Collection/Filters");
                    client.Run(0.5);
                    client.Click(client.Find<TextField>("MenuDeck/Filters/Search"));
                    client.Type("no such card anywhere");
                }
            ),
            Page("cardbacks", client => client.Click("MenuDeck/Collection/Cardbacks")),
            Page(
                "cardbacks-all",
                client =>
                {
                    client.Click("MenuDeck/Collection/Cardbacks");
                    client.Run(0.5);
                    client.Click(
                        WindowsManager
                            .Instance.GetOpenWindow<CollectionScreen>()!
                            .GetTab<CardbackCollectionTab>()!
                            .FindAll<TolvaneToggle>()
                            .First(toggle => toggle.Name == "MenuDeck/Collection/OwnedOnly")
                    );
                }
            ),
            Page("decks", client => client.Click("MenuDeck/Collection/Decks")),
            Page(
                "card",
                _ =>
                {
                    var tab = WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<CardCollectionTab>()!;
                    tab.Display.Select(tab.GetCards().First(), Engine.Input.PointerButton.Left);
                }
            ),
        ];

    private static GalleryPage Page(string name, Action<TestHost> show) =>
        new(
            $"collection-{name}",
            client =>
            {
                SignedInClient.SignIn(client);
                client.Run(1);
                client.Click("MainMenu/Navigation/Collection");
                client.Run(1);
                show(client);
                client.Run(1.2);
            }
        );
}

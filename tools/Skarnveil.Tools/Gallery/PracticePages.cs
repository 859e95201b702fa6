/*
 * Gallery screens that start from the practice popup. Each page is a path of button names that
 * Show follows from there, so the order of the names matters: a button can be clicked only once
 * the one before it has brought it up.
 */
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The way into a practice battle, and the popups about decks.</summary>
internal sealed class PracticePages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("practice", client => Show(client)),
            new("practice-deck", client => Show(client, "MenuDeck/Mode/Classic", "MenuDeck/Practice/CardsInDeck")),
            new("practice-own-decks", client => Show(client, "MenuDeck/Practice/ChangeDeck")),
            new(
                "practice-import",
                client => Show(client, "MenuDeck/Practice/ChangeDeck", "MenuDeck/MenuButtons/ImportDeck")
            ),
            new(
                "practice-opponents",
                client => Show(client, "MenuDeck/Practice/CardsInDeck", "MenuDeck/MenuButtons/Practice")
            ),
        ];

    /// <summary>
    /// The wait comes before each click, so that the first one also finds the popup settled, and a
    /// longer one follows the last.
    /// </summary>
    private static void Show(TestHost client, params string[] clicks)
    {
        SignedInClient.SignIn(client);
        WindowsManager.Instance.OpenWindow<PracticeModePopup>();
        foreach (var name in clicks)
        {
            client.Run(0.5);
            client.Click(name);
        }
        client.Run(1);
    }
}

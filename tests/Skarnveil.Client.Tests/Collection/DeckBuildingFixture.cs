using System.Numerics;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Collection;

/// <summary>The steps of a player who builds decks in the editor, as a player takes them.</summary>
public abstract class DeckBuildingFixture(bool isDeveloper = false) : OwnerFixture(isDeveloper)
{
    protected static DeckEditingWindow Editor => WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>()!;

    protected static List<CardDeck> Decks => [.. Inventory.Decks.GetItemInstances()];

    protected (RawCardScript Warlord, List<RawCardScript> Cards) PlanDeck(DeckRules rules)
    {
        var owned = Inventory.GetInventory<RawCardScript>().GetItemInstances();
        foreach (var warlord in owned.Where(card => card.IsHeroEquivalent() && !card.IsAlternateArt()))
        {
            var deck = new CardDeck("plan", "plan", warlord);
            foreach (var card in owned.Where(card => !card.IsHeroEquivalent() && !card.IsDefensiveCard))
                while (deck.TryAddCard(card, rules, out _)) { }
            if (deck.CardCount() == deck.RequiredSize(rules))
                return (warlord, deck.cardLibrary);
        }
        throw new InvalidOperationException("No warlord with enough cards.");
    }

    protected void AddByDrag(RawCardScript card)
    {
        Client.Drag(FindCell(card), Centre(Editor.Panel));
        Client.Run(0.2);
    }

    protected void AddByRightClick(RawCardScript card)
    {
        Client.Click(FindCell(card), PointerButton.Right);
        Client.Run(0.1);
    }

    /// <summary>Searches the grid for the card by its name, as a player would.</summary>
    protected Engine.Scene.Node FindCell(RawCardScript card)
    {
        var display = Editor.CardDisplay;
        if (!display.FilterToggle!.IsOn)
        {
            Client.Click(display.FilterToggle);
            Client.Run(0.5);
        }
        var search = Client.Find<TextField>("MenuDeck/Filters/Search");
        search.Text = "";
        Client.Click(search);
        Client.Type(CardTexts.Current.GetLocalizedCardName(card));
        Client.Run(0.3);
        return display.GetItemObject(card) ?? throw new InvalidOperationException($"{card.uniqueId} is not listed.");
    }

    protected void OpenDecks()
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
        Client.Click("MenuDeck/Collection/Decks");
        Client.Run(0.5);
        Client.Click("MenuDeck/Mode/Classic");
        Client.Run(0.5);
    }

    protected void OpenEditor(CardDeck deck)
    {
        if (WindowsManager.Instance.GetOpenWindow<CollectionScreen>() is null)
            OpenDecks();
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Edit)
        );
        Client.Run(0.5);
        Client.Click("MenuDeck/MenuButtons/EditDeck");
        Client.Run(0.5);
    }

    protected static Vector2 Centre(Engine.Scene.Node node)
    {
        (node as Engine.Ui.Widget)?.RebuildLayout();
        var centre = node.ToWorld(new Vector3(node.HitArea?.Centre ?? default, 0));
        return new(centre.X, centre.Y);
    }
}

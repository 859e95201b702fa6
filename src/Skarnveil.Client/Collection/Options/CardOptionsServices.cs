using Skarnveil.Client.Collection.Decks;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Collection.Options;

/// <summary>What the panels beside a card of the collection are handed by the window that shows them.</summary>
/// <param name="Sound">None where the game runs silent.</param>
public sealed record CardOptionsServices(
    WindowsManager Windows,
    SoundManager? Sound,
    InventoryManager Inventory,
    CardCrafting Crafting,
    DeckChecks Decks
);

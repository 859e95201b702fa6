using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Decks;

/// <summary>The payload of <see cref="CloudHandle.UpdatePlayerDecks"/>; the deck is the JSON of a <see cref="CloudDeckInfo"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class StoreDeckRequest
{
    public string Deck = "";
    public string DeckId = "";
    public PlayModes GameMode;
}

/// <summary>The payload of <see cref="CloudHandle.UpdatePlayerDecksArray"/>: the JSON of an array of <see cref="CloudDeckInfo"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class StoreDecksRequest
{
    public string Decks = "";
}

/// <summary>The payload of <see cref="CloudHandle.DeletePlayerDeck"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class DeleteDeckRequest
{
    public string DeckId = "";
    public PlayModes GameMode;
}

/// <summary>The payload of <see cref="CloudHandle.OrderPlayerDecks"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class OrderDecksRequest
{
    public List<string> DeckIds = [];
    public PlayModes GameMode;
}

/// <summary>The payload of <see cref="CloudHandle.SetPlayerDecksTags"/>; the lists pair by position.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class TagDecksRequest
{
    public List<string> DeckIds = [];
    public List<int> TagIds = [];
}

/// <summary>The payload of <see cref="CloudHandle.ValidatePlayerDeck"/>; the deck is the JSON of a <see cref="DeckToValidate"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ValidateDeckRequest
{
    public string PlayerBackendId = "";
    public string Deck = "";
}

/// <summary>A deck that is about to be taken into a match.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class DeckToValidate
{
    public Dictionary<string, int> Cards = [];
    public string WarlordId = "";
    public PlayModes GameMode = PlayModes.Classic;
}

/// <summary>Whether the caller may play the deck.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ValidateDeckResult
{
    public bool Success;
}

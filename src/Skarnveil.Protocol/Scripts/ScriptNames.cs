namespace Skarnveil.Protocol.Scripts;

/// <summary>The scripts that have no <see cref="CloudHandle"/>.</summary>
public static class ScriptNames
{
    /// <summary>The stores that are on now.</summary>
    public const string FetchStores = "FetchStores";

    /// <summary>What one store of the catalogue sells now, at the server's prices.</summary>
    public const string GetStoreItems = "GetStoreItems";
    public const string BuyOriginalCard = "BuyOriginalCard";

    /// <summary>Buys an item of a store's catalogue for a game currency.</summary>
    public const string PurchaseItem = "PurchaseItem";

    /// <summary>Confirms a store's receipt for a product that was paid with money.</summary>
    public const string ValidateReceipt = "ValidateReceipt";
    public const string DebugGrantItems = "DebugGrantItems";
    public const string HotfixRankedData = "HotfixRankedData";
    public const string MatchCancelled = "onMatchCancelled";
    public const string MatchCancelledByEnemy = "onMatchCancelledByEnemy";
    public const string DesyncByEnemy = "onDesyncByEnemy";
    public const string LogToInternalData = "logToInternalData";
    public const string SetForgeLevel = "SetForgeLevel";

    /// <summary>Switches, resets or clears chosen events of a developer's own account.</summary>
    public const string DebugToggleEvents = "DebugToggleEvents";

    /// <summary>Writes the test object of a developer's own account, for the tester of the server.</summary>
    public const string DebugSetTestData = "DebugSetTestData";

    /// <summary>Deals a developer's draft run its warlords again from a seed of their choice.</summary>
    public const string DebugReRollDraftWarlords = "DebugReRollDraftWarlords";

    /// <summary>Reads the objects of a developer's own account, or the name of their alliance, for the tester.</summary>
    public const string DebugGetTestData = "DebugGetTestData";
}

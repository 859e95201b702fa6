namespace Skarnveil.Protocol.Scripts;

/// <summary>The scripts that have no <see cref="CloudHandle"/>.</summary>
public static class ScriptNames
{
    public const string FetchStores = "FetchStores";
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
}

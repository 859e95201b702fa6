namespace Skarnveil.Protocol.Scripts;

/// <summary>The scripts that have no <see cref="CloudHandle"/>.</summary>
public static class ScriptNames
{
    public const string FetchStores = "FetchStores";
    public const string BuyOriginalCard = "BuyOriginalCard";
    public const string HotfixRankedData = "HotfixRankedData";
    public const string MatchCancelled = "onMatchCancelled";
    public const string MatchCancelledByEnemy = "onMatchCancelledByEnemy";
    public const string DesyncByEnemy = "onDesyncByEnemy";
    public const string LogToInternalData = "logToInternalData";
    public const string SetForgeLevel = "SetForgeLevel";
}

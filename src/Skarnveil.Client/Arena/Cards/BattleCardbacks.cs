using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>Which backs the cards of a battle have.</summary>
internal static class BattleCardbacks
{
    /// <summary>The army whose back a side's cards wear: that of its deck's cardback, or else its warlord's.</summary>
    public static CardArmy GetCardback(this BattleManager battle, bool isPlayer) =>
        AssetLocator.GetAsset<CosmeticItemCardback>(battle.MatchData.GetBattleData(isPlayer).Cardback ?? "")?.CardArmy
        ?? battle.Side(isPlayer).GetOriginalWarlord().CardArmy;
}

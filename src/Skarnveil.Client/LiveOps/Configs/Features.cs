/*
 * Gives shortcuts to the current FeatureConfig as extension members, called on FeatureConfig
 * itself or on a card item. Each one reads Switches afresh, so newly unpacked settings count from
 * the next call, and each brings its own fallback for when there are none.
 */
using Skarnveil.Protocol.Configs;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.LiveOps.Configs;

/// <summary>The running client's feature switches. Before sign-in every feature is off and nothing is hidden.</summary>
public static class Features
{
    private static FeatureConfig? Switches => ConfigManager.GetConfig<FeatureConfig>();

    extension(FeatureConfig)
    {
        public static bool Check(string key) => Switches?.CheckFeature(key, out _) ?? false;

        // Without loaded switches, the armies are those that a newly built FeatureConfig holds by
        // default.
        public static IEnumerable<CardArmy> GetValidArmies() => (Switches ?? new()).ValidArmies;

        public static bool IsDeckHidden(PrebuiltDeck deck) => Switches?.IsArmyHidden(deck.DeckHero.CardArmy) ?? false;

        public static bool IsDisabledEventStream(bool isErrorEventStream) =>
            Switches?.DisablesEventStream(isErrorEventStream) ?? false;

        public static bool ShouldDisableNewMatchMaking() => Switches?.DisableNewMatchMaking ?? false;

        public static EngineRemoteConfigData GetEngineRemoteConfigData => Switches?.EngineRemoteConfigData ?? new();
    }

    extension(PlayerItem item)
    {
        public bool IsHidden => Switches?.IsItemHidden(item, ConfigManager.GetConfig<CardsSpecialConfig>()) ?? false;
    }
}

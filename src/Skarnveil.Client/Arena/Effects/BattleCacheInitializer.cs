using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Arena.Effects;

/// <summary>Has the pictures of both decks and of the effects painted off the main thread, before the battle needs them.</summary>
public sealed class BattleCacheInitializer(ArenaScene arena) : Component
{
    protected override void OnStarted()
    {
        if (ConfigManager.GetConfig<FeatureConfig>()?.CheckFeature("BattleCache", out _) != false)
            StartRoutine(Preload());
    }

    private IEnumerable<Pause> Preload()
    {
        // One card a frame, so that the painters never take every core.
        yield return Pause.Frame;
        foreach (var picture in EffectPictures.All)
            Host.PaintAhead.Request(picture);
        foreach (var (card, tier) in CardsOf(isPlayer: true).Concat(CardsOf(isPlayer: false)))
        {
            foreach (var picture in BasicCardUI.PicturesOf(card, tier))
                Host.PaintAhead.Request(picture);
            if (card.IsUnit())
                Host.PaintAhead.Request(TokenPictures.Of(card, tier));
            yield return Pause.Frame;
        }
    }

    /// <summary>A side's deck, and the cards that its army may create.</summary>
    private IEnumerable<(RawCardScript Card, CardTier Tier)> CardsOf(bool isPlayer)
    {
        var deck = arena.Setup.Match.GetBattleData(isPlayer);
        var created = arena.Setup.Content.AllCards.Where(card =>
            card is { Token: true, Art: not null } && card.CardArmy == deck.DeckWarlord.CardArmy
        );
        return deck
            .ShuffledCardLibrary.Prepend(deck.DeckWarlord)
            .Union(created)
            .Select(card => (card, deck.CardTiers.GetValueOrDefault(card.UniqueId)));
    }
}

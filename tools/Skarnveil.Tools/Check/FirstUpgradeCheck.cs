using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Content;

namespace Skarnveil.Tools.Check;

/// <summary>
/// The menu tutorial's stage of a card's first tier is skipped by a player who has no card that can go up. So every
/// army that a new player may choose must give one by the first step of its forge, which the stage before claims: with
/// the cards of the army's own starter decks, the starting and tutorial prizes and that step, a card of the army can pay
/// its next tier.
/// </summary>
internal sealed class FirstUpgradeCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var tutorial = new ContentReader().Read<MenuTutorialContent>(folder, MenuTutorialContent.File);
        if (!tutorial.Stages.Any(stage => stage.Kind == MenuTutorialStageKind.LevelUpCard))
            yield break;
        var server = ServerContent.Load(folder);
        var forges = server.Events.All.OfType<ForgeItemData>().ToList();
        foreach (var army in server.Configs.Features.ValidArmies)
        {
            var forge = forges.Find(forge => forge.Army == army);
            var held = HeldAtStart(server, army);
            if (forge?.Rewards.FirstOrDefault()?.RewardItem is { ItemId: { } first } step)
                held[first] = held.GetValueOrDefault(first) + step.Quantity;
            if (!server.Catalogue.Cards.Any(card => card.CardArmy == army && CanGoUp(server, card, held)))
                yield return new(
                    "server/events",
                    forge?.EventId ?? army.ToString(),
                    "after the forge's first step a new player of this army has no card that can go up a tier"
                );
        }
    }

    /// <summary>Each of the army's starter decks raises its cards to the copies it holds; the prizes add up.</summary>
    private static Dictionary<string, int> HeldAtStart(ServerContent server, CardArmy army)
    {
        var held = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var deck in server.Catalogue.StarterDecks.Where(deck => deck.AuthoredHero.CardArmy == army))
        foreach (var (id, copies) in deck.CardLibrary.Append(deck.AuthoredHero).CountBy(card => card.UniqueId))
            held[id] = Math.Max(copies, held.GetValueOrDefault(id));
        foreach (
            var prize in server.Rules.StartingPrizes.Concat(server.Rules.TutorialPrizes.SelectMany(prizes => prizes))
        )
            held[prize.Item] = held.GetValueOrDefault(prize.Item) + prize.Quantity;
        return held;
    }

    private static bool CanGoUp(ServerContent server, RawCardScript card, IReadOnlyDictionary<string, int> held) =>
        server.Configs.Tiers.GetNextTierInfo(CardTier.Tier1, card.Rarity) is { } step
        && held.GetValueOrDefault(card.UniqueId) >= step.CopiesToOwn(card, GameplayVariablesData.Classic)
        && held.GetValueOrDefault(step.Cost.Currency.TargetId ?? "") >= step.Cost.Amount;
}

/*
 * Gathers what the watched battles bring into play in one set, and lists what is missing from it.
 * Watch hooks a battle's signals and its door, and so notes only what happens after it is called.
 * Report compares the set with the enumerations and the content, and belongs after the battles.
 */
using System.Collections.Concurrent;
using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Abilities;
using Skarnveil.Rules.Battle.Abilities.Effects;
using Skarnveil.Rules.Battle.Broadcasts;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;

namespace Skarnveil.Tools.Soak;

/// <summary>Which effects, triggers, traits and cards the battles have brought into play.</summary>
internal sealed class Coverage(GameContent content)
{
    /// <summary>
    /// Works as a set, whose values are not read. Keys of different kinds can share it because a
    /// boxed enumeration member equals only a member of the same enumeration, so equal numbers in
    /// two of them stay apart. Being concurrent, it can take notes from several battles at once.
    /// </summary>
    private readonly ConcurrentDictionary<object, bool> seen = new();

    public void Watch(BattleManager battle)
    {
        // The battle needs its signals set before this call. One played effect marks three keys:
        // the effect, its trigger and the card it came from.
        battle.Signals!.Register<EffectPlayedSignal>(signal =>
            seen[signal.Effect] = seen[signal.Trigger] = seen[signal.Card.RawCardData] = true
        );
        battle.Signals.Register<TriggerAbilitySignal>(signal => seen[signal.Ability] = true);
        battle.Signals.Register<CardPlayedSignal>(signal => seen[signal.RawCard] = true);
        battle.Door.Admitting += () =>
        {
            // Units are marked before the traits are read, so that the traits of a unit first seen
            // now already pass the filter below.
            foreach (var card in battle.UnitsInPlay)
                seen[card.RawCardData] = true;
            // The filter goes by card data, not by copy: once one copy was seen, the current
            // traits of its other copies count too, wherever they lie.
            foreach (
                var card in battle.BattleCards.GetAllCardsInGame().Where(card => seen.ContainsKey(card.RawCardData))
            )
                card.CurrentTraits.ForEach(trait => seen[trait.Trait] = true);
        };
    }

    public IEnumerable<string> Report() =>
        [
            Line("effects that never fired", Members<AbilityEffect>()),
            Line("triggers that never fired", Members<AbilityTrigger>()),
            Line(
                "traits that were never in play",
                content
                    .Traits.All.Select(entry => entry.Key)
                    .Where(trait => !seen.ContainsKey(trait))
                    .Select(trait => EnumNames.Of(trait))
            ),
            Line(
                "cards that were never played",
                content
                    .AllCards.Where(card => card.IsCollectible && !seen.ContainsKey(card))
                    .Select(card => card.UniqueId)
            ),
        ];

    /// <summary>
    /// Enumerates the query twice, once to see whether anything is missing and once to join the
    /// names.
    /// </summary>
    private static string Line(string title, IEnumerable<string> missing) =>
        $"{title}: {(missing.Any() ? string.Join(", ", missing) : "none")}";

    /// <summary>The first member of each of these enumerations stands for none.</summary>
    private IEnumerable<string> Members<T>()
        where T : struct, Enum =>
        Enum.GetValues<T>()
            .Where(member => !seen.ContainsKey(member) && !member.Equals(default(T)))
            .Select(member => EnumNames.Of(member));
}

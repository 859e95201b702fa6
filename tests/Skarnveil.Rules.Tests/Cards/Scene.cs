/*
 * Interprets the one-line steps of a card test against a TestBattle and describes the outcome as
 * strings. Do picks a command by the step's first word and finds cards by their short names, and
 * Facts then reads both sides. The battle lives as long as the scene, so steps build on each other
 * and Dispose must end it.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Tests.Cards;

/// <summary>
/// Plays a few steps with shipped cards and tells what is then true. Figures are given as changes from the printed
/// ones, so that a scene outlives a change of balance. A Dummy has 9 health, a Weakling 1, and neither hits back.
/// </summary>
internal sealed class Scene(string prefix) : IDisposable
{
    private static readonly RawCardScript[] Props =
    [
        new() { UniqueId = "Dummy", MaxHealth = 9 },
        new() { UniqueId = "Weakling", MaxHealth = 1 },
    ];

    private readonly TestBattle test = new(content: Authored.Shipped);
    /// <summary>
    /// Counts down from 0, so units played take slots -1, -2 and so on, each left of the one
    /// before.
    /// </summary>
    private int leftmostSlot;

    private BattleManager Battle => test.Battle;

    /// <summary>A step is a verb, a card and perhaps a target, such as "play RighteousBlow Dummy"; or an effect.</summary>
    public void Do(string step)
    {
        var words = step.Split(' ');
        switch (words[0])
        {
            case "put" or "foe":
                test.Put(Definition(words[1]), isPlayer: words[0] == "put", slot: 1);
                break;
            case "play":
                Play(words[1], Target());
                break;
            case "use":
                test.Do(Command.UseAbility(Unit(words[1]), Target()));
                break;
            case "melee" or "ranged":
                test.Do(Command.Attack(Unit(words[1]), Target(), Enum.Parse<AttackTypes>(words[0], ignoreCase: true)));
                break;
            case "collect":
                test.Do(Command.UseCairn(Unit(words[1])));
                break;
            case "hit" or "kill":
                // Damage of 20 is meant to kill outright: a Dummy has only 9 health.
                test.Hit(words[0] == "hit" ? 1 : 20, Unit(words[1]));
                break;
            case "end":
                test.EndTurn();
                break;
            default:
                // A step with no known verb is read whole as an effect, such as "buffMana 3
                // faith", and played as a tactic made for it.
                test.Do(Command.PlayCard(test.Give(Authored.Tactic(step))));
                break;
        }

        // Only a step of exactly three words has a target.
        CardScript? Target() => words is [_, _, var name] ? Unit(name) : null;
    }

    public List<string> Facts() =>
        [.. FactsOf(isPlayer: true), .. FactsOf(isPlayer: false).Select(fact => $"foe {fact}")];

    public void Dispose() => test.Dispose();

    private static string Name(CardScript card) => card.RawCardData.UniqueId.Split('_')[^1];

    /// <summary>
    /// Zero takes the first format and prints as +0, so expected facts must write it so.
    /// </summary>
    private static string Signed(int change) => $"{change:+0;-0}";

    /// <summary>
    /// Shipped cards come first, then the props; a name found in neither throws.
    /// </summary>
    private RawCardScript Definition(string name) =>
        Authored.Shipped.GetCard($"{prefix}_{name}") ?? Props.Single(prop => prop.UniqueId == name);

    /// <summary>
    /// When several units share a name, the last in play is meant; when none has it, this throws.
    /// </summary>
    private CardScript Unit(string name) => Battle.UnitsInPlay.Last(unit => Name(unit) == name);

    private void Play(string name, CardScript? target)
    {
        // A card already in hand is played before a new one is given, so cards drawn or returned
        // by earlier steps are used up.
        var card = Battle.Player.Hand.CurrentHand.Find(held => Name(held) == name) ?? test.Give(Definition(name));
        test.Do(Command.PlayCard(card, target, slot: card.IsUnit() ? --leftmostSlot : 0));
    }

    private IEnumerable<string> FactsOf(bool isPlayer)
    {
        var side = Battle.Side(isPlayer).Energy;
        yield return $"troops {Battle.Side(isPlayer).GetSideInPlay().Count}";
        yield return $"hand {Battle.Side(isPlayer).Hand.CurrentHand.Count}";
        yield return $"stones {side.GetCurrentEchoStone()}";
        yield return $"faith {side.GetCurrentFaith()}";
        yield return $"points {side.QuestPoints}";
        foreach (var name in Battle.Side(isPlayer).Deck.Select(Name).Distinct())
            yield return $"{name} in deck";
        // The warlord is listed here with its changes but is not counted among the troops.
        foreach (var unit in Battle.Side(isPlayer).GetSideInPlay(inclHero: true))
        {
            var printed = unit.RawCardData;
            // A remnant has no figures to compare. A Dummy at 5 of 9 health gives "Dummy
            // +0/+0/-4".
            yield return unit.IsRemnant
                ? $"{Name(unit)} remains"
                : $"{Name(unit)} {Signed(unit.CurrentMeleeAttack - printed.MeleeAttack)}/{Signed(unit.CurrentRangeAttack - printed.RangeAttack)}/{Signed(unit.CurrentHealth - printed.MaxHealth)}";
            foreach (var held in unit.CurrentTraits)
                yield return $"{Name(unit)} has {EnumNames.Of(held.Trait)}";
        }
    }
}

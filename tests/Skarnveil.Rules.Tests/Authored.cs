/*
 * Builds cards and rule objects for tests from the short phrases of the content files. Read parses
 * a phrase against Content, which is the shipped content with its cards replaced by two tokens;
 * Troop and Tactic wrap parsed abilities in a card.
 */
using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards.Authoring;

namespace Skarnveil.Rules.Tests;

/// <summary>Cards for tests, written as the content files write them.</summary>
public static class Authored
{
    /// <summary>
    /// Must stay above Content: static initializers run in textual order, and WithTokens reads
    /// Shipped.
    /// </summary>
    public static GameContent Shipped { get; } = GameContent.Load(ContentFolder.Shipped);

    /// <summary>The shipped traits and marks, and two tokens that phrases can name.</summary>
    public static GameContent Content { get; } = WithTokens();

    /// <summary>
    /// The phrase is put between quotes as it stands, so it must not contain a double quote itself.
    /// </summary>
    public static T Read<T>(string phrase) => Content.NewReader().Read<T>(ContentNode.Parse($"\"{phrase}\"", "test"));

    public static RawCardScript Troop(string ability, int melee = 1, int health = 5) =>
        TestCards.Troop(melee, health, ability: Read<CardAbility>(ability));

    public static RawCardScript Tactic(string effects) =>
        new()
        {
            UniqueId = "tactic",
            CardType = CardTypeOptions.Tactic,
            CardAbilities = [Read<CardAbility>($"ThisCardPlayed: {effects}")],
        };

    private static GameContent WithTokens()
    {
        // Both tokens are built in code, as Read goes through Content, which isn't set until this
        // method returns.
        var pup = new RawCardScript
        {
            UniqueId = "Pup",
            CardName = "Pup",
            Keyword = Keyword.Beast,
            MeleeAttack = 1,
            MaxHealth = 1,
        };
        var vow = new RawCardScript
        {
            UniqueId = "Vow",
            CardType = CardTypeOptions.Whispers,
            Token = true,
            CardAbilities =
            [
                TestCards.On(
                    AbilityTrigger.Resolution,
                    TestCards.Damage(1, TargetCriteria.Self),
                    new() { ChosenAbility = AbilityEffect.RemoveThisEnchantment }
                ),
            ],
        };
        // Replaces the whole card set, so a random pick such as "from Beast" can only find Pup.
        return Shipped with { Cards = new([pup, vow]) };
    }
}

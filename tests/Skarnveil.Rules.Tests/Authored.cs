using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards.Authoring;

namespace Skarnveil.Rules.Tests;

/// <summary>Cards for tests, written as the content files write them.</summary>
public static class Authored
{
    public static GameContent Shipped { get; } = GameContent.Load(ContentFolder.Shipped);

    /// <summary>The shipped traits and marks, and two tokens that phrases can name.</summary>
    public static GameContent Content { get; } = WithTokens();

    public static T Read<T>(string phrase) => Content.NewReader().Read<T>(ContentNode.Parse($"\"{phrase}\"", "test"));

    public static RawCardScript Troop(string ability, int melee = 1, int health = 5) =>
        TestCards.Troop(melee, health, ability: Read<CardAbility>(ability));

    public static RawCardScript Tactic(string effects) =>
        new()
        {
            uniqueId = "tactic",
            cardType = CardTypeOptions.Tactic,
            cardAbilities = [Read<CardAbility>($"ThisCardPlayed: {effects}")],
        };

    private static GameContent WithTokens()
    {
        var pup = new RawCardScript
        {
            uniqueId = "Pup",
            cardName = "Pup",
            keyword = Keyword.Beast,
            meleeAttack = 1,
            maxHealth = 1,
        };
        var vow = new RawCardScript
        {
            uniqueId = "Vow",
            cardType = CardTypeOptions.Whispers,
            token = true,
            cardAbilities =
            [
                TestCards.On(
                    AbilityTrigger.Resolution,
                    TestCards.Damage(1, TargetCriteria.Self),
                    new() { chosenAbility = AbilityEffect.removeThisEnchantment }
                ),
            ],
        };
        return Shipped with { Cards = new([pup, vow]) };
    }
}

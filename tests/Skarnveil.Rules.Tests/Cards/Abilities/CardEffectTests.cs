/*
 * Guards the two ways of duplicating a CardEffect, Copy and GetNewInstanceOfThisEffect, by
 * reflection. One effect has its writable properties filled with values that differ from the
 * defaults, is duplicated both ways, and is then compared property by property. A property added
 * to CardEffect is therefore tested without a change here, unless it belongs in HeldOnly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Tests.Cards.Abilities;

public sealed class CardEffectTests
{
    /// <summary>What an effect picks up while a card holds it, which a fresh application leaves behind.</summary>
    private static readonly string[] HeldOnly =
    [
        nameof(CardEffect.SecretBuff),
        nameof(CardEffect.QuestBuff),
        nameof(CardEffect.UsedEnchantment),
        nameof(CardEffect.IsHandBuff),
        nameof(CardEffect.BaseEnchantmentCard),
        nameof(CardEffect.EnchantmentCardId),
    ];

    /// <summary>The copy names its properties one by one, so one that is added and not named must show here.</summary>
    [Fact]
    public void A_copy_carries_every_property_and_a_new_instance_all_but_those_of_a_held_effect()
    {
        // Properties without a setter are left out, because SetValue would throw on them.
        var properties = typeof(CardEffect)
            .GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property => property.CanWrite)
            .ToList();
        var original = new CardEffect();
        foreach (var property in properties)
            property.SetValue(original, NonDefault(property.PropertyType));

        var copy = original.Copy();
        var instance = original.GetNewInstanceOfThisEffect();

        Assert.NotSame(original, copy);
        Assert.All(properties, property => Assert.Equal(property.GetValue(original), property.GetValue(copy)));
        Assert.All(
            properties,
            property =>
                Assert.Equal(
                    HeldOnly.Contains(property.Name) ? Default(property.PropertyType) : property.GetValue(original),
                    property.GetValue(instance)
                )
        );
    }

    /// <summary>
    /// A default value would hide a property that was not copied. Enums take their highest value,
    /// and other types get an object whose constructor never ran, so no arguments are needed.
    /// </summary>
    private static object NonDefault(Type type) =>
        type switch
        {
            _ when type == typeof(bool) => true,
            _ when type == typeof(int) => 7,
            _ when type == typeof(string) => "named",
            { IsEnum: true } => Enum.GetValues(type).GetValue(Enum.GetValues(type).Length - 1)!,
            _ => RuntimeHelpers.GetUninitializedObject(type),
        };

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}

namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>One hit. It waits on its target as pending damage, where it is matched by identity.</summary>
public sealed class DamageInfo(
    CardScript? card = null,
    int damage = 0,
    DamageType damageType = DamageType.Normal,
    int secondaryValue = 0,
    bool absorbed = false
)
{
    public CardScript? ActingCard { get; internal set; } = card;
    public int DamageValue { get; internal set; } = damage;
    public DamageType DamageType { get; internal set; } = damageType;

    /// <summary>The upper end of a damage that is rolled when it lands.</summary>
    public int SecondaryValue { get; internal set; } = secondaryValue;
    public bool DamageAbsorbed { get; internal set; } = absorbed;
    public bool DealtByVolley { get; internal set; }
    public bool DealtByPinflare { get; internal set; }
}

/// <summary>One heal.</summary>
public readonly record struct HealInfo(CardScript? ActingCard, int HealValue, HealType HealType = HealType.Normal);

/// <summary>An enchantment card attached to a battle card, with the battle's number for it.</summary>
public sealed record ActiveEnchantment(RawCardScript EnchantmentCard, int EnchantmentCardID);

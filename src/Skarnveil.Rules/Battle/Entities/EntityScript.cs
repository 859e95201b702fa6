using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>A card's stored figures, traits and effects. What follows from them is in <see cref="CardStats"/> and <see cref="TraitQueries"/>.</summary>
public abstract class EntityScript(RawCardScript definition)
{
    /// <summary>In the order in which they were accepted; of two effects that set a value, the earlier wins.</summary>
    public TraitIndexedList<CardEffect> ActiveEffects { get; } = [];

    [JsonName("CurrentTraits")]
    public TraitIndexedList<CardTraitData> CurrentTraits { get; } = [];

    /// <summary>
    /// The traits that the card's traits and effects may name, kept by the two lists as either changes. Nearly every
    /// question of a card first asks whether it may hold a trait, and reads the answer here rather than in both lists.
    /// </summary>
    [NotFingerprinted("follows from the traits and effects, which the fingerprint holds")]
    internal TraitSet HeldTraits { get; set; }

    /// <summary>Whether it holds any effect, kept by the list as <see cref="HeldTraits"/> is.</summary>
    [NotFingerprinted("follows from the effects, which the fingerprint holds")]
    internal bool HoldsEffects { get; set; }

    /// <summary>
    /// Whether some list of effects has taken in one that names this card as its giver: false only when no card holds
    /// an effect from it, so that a death that nobody answers need not ask every card to give back what it lent.
    /// Kept by the lists as they take effects in, and never set back within a battle.
    /// </summary>
    [NotFingerprinted("follows from the effects that the cards were given, which the fingerprint holds")]
    internal bool MayHaveLentEffects { get; set; }

    /// <summary>
    /// Counts the changes to what the card fights with: every store to its definition, its stored health, attacks,
    /// armour and capsule, and to whether it is a remnant or was stunned at its turn's start; every change to either
    /// list; and every change that the rules make in place to an effect or a trait that it holds (<see cref="Changed"/>).
    /// Figures read from those alone hold while this stays the same. Only those setters count: a count at every setter
    /// of the card cost some 3% of a battle.
    /// </summary>
    [NotFingerprinted("counts the changes of what the fingerprint holds")]
    internal int Changes { get; private set; }

    /// <summary>Counts a change that no setter of the card's own makes, as to an effect that it holds.</summary>
    internal void Changed() => Changes++;

    /// <summary>
    /// Sets a value of the card's and counts a change, whether or not the value is new: most stores change it. One for
    /// each type, compiled in line, rather than one generic method over all of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected void Mark(ref int field, int value)
    {
        field = value;
        Changes++;
    }

    /// <inheritdoc cref="Mark(ref int, int)"/>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected void Mark(ref bool field, bool value)
    {
        field = value;
        Changes++;
    }

    /// <summary>In the order in which they were attached.</summary>
    public IReadOnlyList<ActiveEnchantment> ActiveEnchantments => (IReadOnlyList<ActiveEnchantment>?)enchantments ?? [];

    /// <summary>Made at the first enchantment attached, as the pending hits below are: most cards never hold one.</summary>
    private List<ActiveEnchantment>? enchantments;

    /// <summary>
    /// The enchantments for a walk that changes none of them: a walk of <see cref="ActiveEnchantments"/> goes through
    /// the list's interface and makes an enumerator every time.
    /// </summary>
    internal ReadOnlySpan<ActiveEnchantment> HeldEnchantments => CollectionsMarshal.AsSpan(enchantments);

    /// <summary>
    /// The enchantment at <paramref name="index"/>, or null past the last, for a walk by index that may attach or detach
    /// them on the way: it reads the list itself, where <see cref="ActiveEnchantments"/> is a call through its interface.
    /// </summary>
    internal ActiveEnchantment? EnchantmentAt(int index) =>
        enchantments is { } held && (uint)index < (uint)held.Count ? held[index] : null;

    /// <summary>Whether it holds an enchantment, asked of every card that an event might reach, without the list's interface.</summary>
    internal bool IsEnchanted => enchantments is { Count: > 0 };

    /// <summary>Hits that are queued but have not landed, by which the rules foresee a death.</summary>
    public IReadOnlyList<DamageInfo> PendingDamage => (IReadOnlyList<DamageInfo>?)pendingHits ?? [];
    public IReadOnlyList<HealInfo> PendingHealing => (IReadOnlyList<HealInfo>?)pendingHeals ?? [];

    /// <summary>
    /// Made at the first hit or heal queued: most cards of a battle never have one. Until then the lists above are
    /// empty arrays, which cost nothing; an empty list in their place would be a new one at every question.
    /// </summary>
    private List<DamageInfo>? pendingHits;
    private List<HealInfo>? pendingHeals;

    public RawCardScript RawCardData
    {
        get;
        internal set
        {
            field = value;
            AbilityTriggers = value.AbilityTriggers;
            Changes++;
        }
    } = definition;

    /// <summary>
    /// The definition's <see cref="RawCardScript.AbilityTriggers"/>, held by the card: every event asks each card that
    /// it may reach whether it answers, and most do not, which is told here without reaching the definition.
    /// </summary>
    [NotFingerprinted("follows from the definition")]
    internal ulong[] AbilityTriggers { get; private set; } = definition.AbilityTriggers;

    /// <summary>Forgets all that a battle gave the card, leaving it as the constructor leaves a new one of the definition.</summary>
    private protected void RenewEntity(RawCardScript definition)
    {
        ActiveEffects.Renew();
        CurrentTraits.Renew();
        enchantments?.Clear();
        pendingHits?.Clear();
        pendingHeals?.Clear();
        RawCardData = definition;
        CurrentShowingTraits = [];
        ActiveAbilityRef = null;
        OrderInPlay = 0;
        (CurrentHealth, CurrentMaxHealth, CurrentArmourValue) = (0, 0, 0);
        (CurrentBaseMeleeAttack, CurrentBaseRangedAttack) = (0, 0);
        (CurrentCapsuleHealth, CurrentCapsuleAttack) = (0, 0);
        CurrentAttackType = AttackTypes.Melee;
        AttacksThisTurn = 0;
        UsedActiveAbility = SummonSickness = false;
        StunnedAtStartOfTurn = BlindedAtStartOfTurn = RemovePinflareAtEndOfTurn = IsPraying = false;
        TriggeredAbility = ArmedTrap = false;
        (TideCounter, CompanionCounter) = (0, 0);
        IsCompanion = IsRemnant = IsLeavingRemnant = false;
        MayHaveLentEffects = false;
    }

    internal void AttachEnchantment(ActiveEnchantment attached) => (enchantments ??= []).Add(attached);

    internal bool DetachEnchantment(ActiveEnchantment attached) => enchantments?.Remove(attached) ?? false;

    internal void ClearEnchantments() => enchantments?.Clear();

    /// <summary>
    /// The traits that the card shows, which may be more than it holds. Replaced whole, never changed in place: a card
    /// shows its definition's at first, and most never change them.
    /// </summary>
    [NotFingerprinted("what the card shows, which follows from its traits")]
    public IReadOnlyList<CardTraitData> CurrentShowingTraits { get; internal set; } = [];

    /// <summary>The card whose active ability has replaced this one's own.</summary>
    public RawCardScript? ActiveAbilityRef { get; internal set; }

    public int OrderInPlay { get; internal set; }

    public int CurrentHealth
    {
        get;
        internal set => Mark(ref field, value);
    }
    public int CurrentMaxHealth
    {
        get;
        internal set => Mark(ref field, value);
    }
    public int CurrentBaseMeleeAttack
    {
        get;
        internal set => Mark(ref field, value);
    }
    public int CurrentBaseRangedAttack
    {
        get;
        internal set => Mark(ref field, value);
    }
    public int CurrentArmourValue
    {
        get;
        internal set => Mark(ref field, value);
    }
    public int CurrentCapsuleHealth
    {
        get;
        internal set => Mark(ref field, value);
    }
    public int CurrentCapsuleAttack
    {
        get;
        internal set => Mark(ref field, value);
    }

    /// <summary>Changed only by the rules, never by the pointer or a refresh, since terror depends on it.</summary>
    public AttackTypes CurrentAttackType { get; internal set; } = AttackTypes.Melee;

    /// <summary>Counts uses of the active ability too.</summary>
    public int AttacksThisTurn { get; internal set; }
    public bool UsedActiveAbility { get; internal set; }
    public bool SummonSickness { get; internal set; }
    public bool StunnedAtStartOfTurn
    {
        get;
        internal set => Mark(ref field, value);
    }
    public bool BlindedAtStartOfTurn { get; internal set; }
    public bool RemovePinflareAtEndOfTurn { get; internal set; }
    public bool IsPraying { get; internal set; }

    /// <summary>A once-only ability is still waiting to fire.</summary>
    public bool TriggeredAbility { get; internal set; }

    /// <summary>A trap that springs when it is drawn.</summary>
    public bool ArmedTrap { get; internal set; }
    public int TideCounter { get; internal set; }
    public int CompanionCounter { get; internal set; }

    /// <summary>Came into the hand as a companion of another card, or of an earlier copy of itself.</summary>
    public bool IsCompanion { get; internal set; }
    public bool IsRemnant
    {
        get;
        internal set => Mark(ref field, value);
    }
    public bool IsLeavingRemnant
    {
        get;
        internal set => Mark(ref field, value);
    }

    public string CardName => RawCardData.CardName;
    public CardTypeOptions CardType => RawCardData.CardType;
    public SpellType SpellType => RawCardData.SpellType;

    public CardRarity CardRarity => RawCardData.CardRarity;
    public bool Targeted => RawCardData.Targeted;
    public bool IsTrapCard => CardType == CardTypeOptions.Tactic && SpellType == SpellType.Trap;

    /// <summary>A remnant that is turning back into its unit has its traits and its attack again.</summary>
    public bool CountsAsRemnant => IsRemnant && !IsLeavingRemnant;

    public bool IsUnit() => RawCardData.IsUnit();

    public bool IsWarlordEquivalent() => RawCardData.IsHeroEquivalent();

    /// <summary>The hits themselves, for a walk of every unit that would ask an empty array through an interface; none before the first.</summary>
    internal List<DamageInfo>? PendingHitsOrNone => pendingHits;

    internal void AddPendingHit(DamageInfo hit) => (pendingHits ??= []).Add(hit);

    internal void AddPendingHeal(HealInfo heal) => (pendingHeals ??= []).Add(heal);

    internal void ForgetPendingHit(DamageInfo hit) => pendingHits?.Remove(hit);

    internal void ForgetPendingHitAt(int index) => pendingHits?.RemoveAt(index);

    internal void ForgetPendingHeal(HealInfo heal) => pendingHeals?.Remove(heal);

    internal void ForgetPendingHits() => pendingHits?.Clear();

    internal void ForgetPendingHeals() => pendingHeals?.Clear();
}

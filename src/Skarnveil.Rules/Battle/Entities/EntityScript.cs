namespace Skarnveil.Rules.Battle.Entities;

/// <summary>A card's stored figures, traits and effects. What follows from them is in <see cref="CardStats"/> and <see cref="TraitQueries"/>.</summary>
public abstract class EntityScript(RawCardScript definition)
{
    /// <summary>In the order in which they were accepted; of two effects that set a value, the earlier wins.</summary>
    public readonly List<CardEffect> activeEffects = [];
    public readonly List<ActiveEnchantment> activeEnchantments = [];
    public readonly List<CardTraitData> CurrentTraits = [];
    public readonly List<CardTraitData> CurrentShowingTraits = [];

    /// <summary>Hits that are queued but have not landed, by which the rules foresee a death.</summary>
    public readonly List<DamageInfo> pendingDamage = [];
    public readonly List<HealInfo> pendingHealing = [];

    public RawCardScript rawCardData = definition;

    /// <summary>The card whose active ability has replaced this one's own.</summary>
    public RawCardScript? activeAbilityRef;

    public bool isPlayer;
    public int orderInPlay;

    public int currentHealth;
    public int currentMaxHealth;
    public int currentBaseMeleeAttack;
    public int currentBaseRangedAttack;
    public int currentArmourValue;
    public int currentCapsuleHealth;
    public int currentCapsuleAttack;

    /// <summary>Changed only by the rules, never by the pointer or a refresh, since terror depends on it.</summary>
    public AttackTypes currentAttackType = AttackTypes.Melee;

    /// <summary>Counts uses of the active ability too.</summary>
    public int attacksThisTurn;
    public bool usedActiveAbility;
    public bool summonSickness;
    public bool stunnedAtStartOfTurn;
    public bool blindedAtStartOfTurn;
    public bool removePinflareAtEndOfTurn;
    public bool isPraying;

    /// <summary>A once-only ability is still waiting to fire.</summary>
    public bool triggeredAbility;

    /// <summary>A trap that springs when it is drawn.</summary>
    public bool armedTrap;
    public int tideCounter;
    public int companionCounter;
    public bool isCompanion;
    public bool isRemnant;
    public bool isLeavingRemnant;

    public string cardName => rawCardData.cardName;
    public CardTypeOptions cardType => rawCardData.cardType;
    public SpellType spellType => rawCardData.spellType;

    // TODO: part of card definition, which nothing calls yet.
    public DamageType attackDamageType => rawCardData.attackDamageType;
    public CardRarity cardRarity => rawCardData.cardRarity;
    public bool targeted => rawCardData.targeted;
    public bool isTrapCard => cardType == CardTypeOptions.Tactic && spellType == SpellType.Trap;

    /// <summary>A remnant that is turning back into its unit has its traits and its attack again.</summary>
    public bool CountsAsRemnant => isRemnant && !isLeavingRemnant;

    public bool IsUnit() => rawCardData.IsUnit();

    public bool IsWarlordEquivalent() => rawCardData.IsHeroEquivalent();
}

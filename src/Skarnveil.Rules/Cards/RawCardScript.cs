using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards;

/// <summary>The authored definition of a card. It is immutable, and shared by every copy in every battle.</summary>
public sealed class RawCardScript : PlayerItem
{
    private readonly IReadOnlyList<CardTraitData> authoredTraits = [];
    private CardTraitData[]? allTraits;
    private CardTraitData[]? shownTraits;
    private ulong[]? abilityTriggers;
    private IReadOnlyList<ScoringCriteria> targetScoring = [];
    private IReadOnlyList<ScoringCriteria> nonTargetScoring = [];
    private readonly List<AlternateArtCard> arts = [];

    public int cardShortId { get; init; }
    public bool cantBeRandomlyCreated { get; init; }
    public ShowInCollectionOptions showInCollectionOptions { get; init; } = ShowInCollectionOptions.Show;
    public CardInventoryOptions inventoryOptions { get; init; }

    /// <summary>A card that only other cards bring about: never owned, listed or picked at random.</summary>
    public bool token
    {
        get => inventoryOptions == CardInventoryOptions.NotInInventory;
        init
        {
            inventoryOptions = value ? CardInventoryOptions.NotInInventory : CardInventoryOptions.InInventory;
            showInCollectionOptions = value ? ShowInCollectionOptions.Hide : ShowInCollectionOptions.Show;
            cantBeRandomlyCreated = value;
        }
    }

    /// <summary>The English name. This and the texts below reach the screen through their terms.</summary>
    public string cardName { get; init; } = "";
    public string? fullName { get; init; }
    public string? text { get; init; }
    public string? abilityName { get; init; }
    public string? abilityText { get; init; }
    public string? targetingText { get; init; }
    public string? lore { get; init; }

    /// <summary>What a troop says as it lands.</summary>
    public string? summonChat { get; init; }
    public IReadOnlyDictionary<ChatMessage, string>? chat { get; init; }

    /// <summary>A warlord's own opening lines, by the id of the opposing warlord or the name of its army.</summary>
    public IReadOnlyDictionary<string, string>? customIntros { get; init; }

    /// <summary>
    /// Against the warlords of these ids whether this one opens the battle, where it has its own opening line for them;
    /// it opens wherever this does not say.
    /// </summary>
    public IReadOnlyDictionary<string, bool>? talksFirst { get; init; }

    public string? refNameId { get; init; }
    public string? nameModifier { get; init; }
    public string? activeAbilityTextReferenceId { get; init; }
    public string? cardDescriptionTextReferenceId { get; init; }
    public string? cardRaceTextReferenceId { get; init; }
    public string? targetingTextReferenceId { get; init; }
    public string? chatMessagesReferenceId { get; init; }
    public string? customIntroReferenceId { get; init; }
    public string? altArtFromId { get; init; }

    public CardArt? art { get; init; }
    public bool useOverDraw { get; init; } = true;
    public string? summonAnimDelayed { get; init; }
    public string? customRangedAttackParticles { get; init; }
    public string? customDeathParticles { get; init; }
    public string? remnantBodyTemplate { get; init; }
    public string? targetedSpellAnim { get; init; }
    public bool whileInPlayAnim { get; init; }

    /// <summary>Lends this card its picture and its name.</summary>
    public RawCardScript? referenceCard { get; init; }

    /// <summary>Lends this card its voice.</summary>
    public RawCardScript? chatAudioReferenceCard { get; init; }

    /// <summary>Set on an alternate art: the card that it is an art of.</summary>
    public RawCardScript? originalCard { get; init; }

    /// <summary>Set on the copy of a card that shows an alternate art.</summary>
    public AlternateArtCard? currentAlternateArt { get; init; }

    /// <summary>The card's other pictures; an alternate art has those of its original.</summary>
    public IReadOnlyList<AlternateArtCard> alternateArts => originalCard?.alternateArts ?? arts;

    /// <summary>Shown beside the card. The first is also what a companion puts into the hand.</summary>
    public RawCardScript? relatedCard1 { get; init; }
    public RawCardScript? relatedCard2 { get; init; }
    public RawCardScript? relatedCard3 { get; init; }
    public RawCardScript? relatedCard4 { get; init; }

    public CardTypeOptions cardType { get; init; }
    public SpellType spellType { get; init; }
    public Keyword keyword { get; init; }
    public int manaCost { get; init; }
    public int maxHealth { get; init; }
    public int armour { get; init; }
    public int meleeAttack { get; init; }
    public int rangeAttack { get; init; }
    public DamageType attackDamageType { get; init; } = DamageType.Attack;

    /// <summary>Kept ahead of the other cards when a deck is shuffled.</summary>
    public bool stratagem { get; init; }

    /// <summary>The unit carries quests.</summary>
    public bool quest { get; init; }

    /// <summary>How many triggers a quest needs before it resolves.</summary>
    public int questTimes { get; init; }

    public int initialHandModifier { get; init; }
    public int initialManaModifier { get; init; }
    public int initialPsychicModifier { get; init; }
    public int initialPlasmaModifier { get; init; }
    public int initialEchoStoneModifier { get; init; }
    public Initiative initiative { get; init; } = Initiative.Medium;

    /// <summary>The warlord that is really put into play in this one's place.</summary>
    public RawCardScript? secretIdentity { get; init; }
    public RawCardScript? startingCardInHand { get; init; }
    public RawCardScript? goSecondCardInHand { get; init; }
    public IReadOnlyList<RawCardScript> startingTroopsInPlay { get; init; } = [];
    public DeckCriteria? deckCriteria { get; init; }
    public string? transformedWarlordId { get; init; }
    public IReadOnlyList<KnightCriteria> knightCriterias { get; init; } = [];

    /// <summary>The authored traits, followed by those that the card's abilities imply.</summary>
    [JsonName("CardTraits")]
    public IReadOnlyList<CardTraitData> CardTraits
    {
        get => HeldTraits;
        init => authoredTraits = value;
    }

    /// <summary>Traits that the card shows without holding them.</summary>
    public IReadOnlyList<CardTraitData> ShowTraits { get; init; } = [];

    /// <summary><see cref="CardTraits"/>, which every copy of the card in every battle starts with and shares: never written to.</summary>
    internal CardTraitData[] HeldTraits => allTraits ??= this.WithImpliedTraits(authoredTraits);

    /// <summary><see cref="ShowTraits"/> and then <see cref="CardTraits"/>: what a copy of the card shows at first, shared in the same way.</summary>
    internal CardTraitData[] ShownTraits => shownTraits ??= [.. ShowTraits, .. HeldTraits];

    /// <summary>What the card may be played on; none for a card that needs no target.</summary>
    public TargetCriteria? cardTargetCriteria { get; init; }
    public IReadOnlyList<CardAbility> cardAbilities { get; init; } = [];

    /// <summary>A bit for each trigger that some ability answers: every event asks each card on the board.</summary>
    internal ulong[] AbilityTriggers => abilityTriggers ??= TriggerBits(cardAbilities);
    public bool blockActionsWhileResolving { get; init; }
    public TargetCriteria? targetsAvailableCounter { get; init; }
    public bool showTargetsAvailableInPlay { get; init; }

    /// <summary>The pool that the player chooses from when the card is played.</summary>
    public TargetCriteria? choicesDefinition { get; init; }
    public ActiveAbility? activeAbility { get; init; }

    /// <summary>Used in place of the active ability while <see cref="normalAbilityBoardCriteria"/> fails.</summary>
    public ActiveAbility? alternativeAbility { get; init; }
    public BoardCriteria? normalAbilityBoardCriteria { get; init; }

    public bool overrideDefaultValueInPlay { get; init; }
    public float manualValueInPlay { get; init; }
    public float extraScoreFromDamaging { get; init; }
    public float extraScoreFromKilling { get; init; }
    public float extraScoreFromHealing { get; init; }
    public float extraScoreFromAttacking { get; init; }
    public float extraScoreFromTargetingOnAttack { get; init; }
    public float extraScoreFromJamming { get; init; }
    public float extraScoreFromKeepingCard { get; init; }
    public ScoringCriteria? attackScoringCriteria { get; init; }

    public IReadOnlyList<ScoringCriteria> cardTargetScoringCriteria
    {
        get => targetScoring;
        init => targetScoring = value;
    }

    public IReadOnlyList<ScoringCriteria> nonTargetScoringCriteria
    {
        get => nonTargetScoring;
        init => nonTargetScoring = value;
    }

    public bool targeted => cardTargetCriteria is not null;
    public bool hasActiveAbility => activeAbility is not null;
    public bool hasAlternativeAbility => alternativeAbility is not null;
    public bool specialAttackScoringCriteria => attackScoringCriteria is not null;

    public override string NameTerm => $"Card_Name/{referenceCard?.uniqueId ?? refNameId ?? uniqueId}";
    public override string DisplayName => cardName;
    public override string ItemClass => cardType == CardTypeOptions.Hero ? "Hero" : "Card";
    public override bool IsOnCatalog => inventoryOptions != CardInventoryOptions.NotInInventory;

    /// <summary>For the loader, which reads the alternate arts once every card has been read.</summary>
    internal void AdoptAlternateArt(AlternateArtCard art) => arts.Add(art);

    /// <summary>For the loader, which finishes a card only once every card that it names has been read.</summary>
    internal void AdoptScoring(IReadOnlyList<ScoringCriteria> onTarget, IReadOnlyList<ScoringCriteria> always) =>
        (targetScoring, nonTargetScoring) = (onTarget, always);

    /// <summary>Whether a set of trigger bits, such as <see cref="AbilityTriggers"/>, holds the trigger.</summary>
    internal static bool HoldsTrigger(ulong[] bits, AbilityTrigger trigger)
    {
        var word = (int)trigger / 64;
        return (uint)word < (uint)bits.Length && (bits[word] & (1UL << ((int)trigger % 64))) != 0;
    }

    private static ulong[] TriggerBits(IReadOnlyList<CardAbility> abilities)
    {
        var bits = new ulong[abilities.Count == 0 ? 0 : (int)abilities.Max(ability => ability.trigger) / 64 + 1];
        foreach (var ability in abilities)
            bits[(int)ability.trigger / 64] |= 1UL << ((int)ability.trigger % 64);
        return bits;
    }
}

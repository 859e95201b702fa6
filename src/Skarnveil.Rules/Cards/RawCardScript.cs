using System.Collections.ObjectModel;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards;

/// <summary>The authored definition of a card. It is immutable, and shared by every copy in every battle.</summary>
public sealed class RawCardScript : PlayerItem
{
    private readonly IReadOnlyList<CardTraitData> authoredTraits = [];
    private CardTraitData[]? allTraits;
    private CardTraitData[]? shownTraits;
    private ulong[]? abilityTriggers;
    private ScoringCriteria[] targetScoring = [];
    private ScoringCriteria[] nonTargetScoring = [];

    // What outside callers read of the two: views that keep them from changing the arrays that the computer walks.
    private ReadOnlyCollection<ScoringCriteria> targetScoringView = ReadOnlyCollection<ScoringCriteria>.Empty;
    private ReadOnlyCollection<ScoringCriteria> nonTargetScoringView = ReadOnlyCollection<ScoringCriteria>.Empty;
    private readonly List<AlternateArtCard> arts = [];

    public int CardShortId { get; init; }
    public bool CantBeRandomlyCreated { get; init; }
    public ShowInCollectionOptions ShowInCollectionOptions { get; init; } = ShowInCollectionOptions.Show;
    public CardInventoryOptions InventoryOptions { get; init; }

    /// <summary>A card that only other cards bring about: never owned, listed or picked at random.</summary>
    public bool Token
    {
        get => InventoryOptions == CardInventoryOptions.NotInInventory;
        init
        {
            InventoryOptions = value ? CardInventoryOptions.NotInInventory : CardInventoryOptions.InInventory;
            ShowInCollectionOptions = value ? ShowInCollectionOptions.Hide : ShowInCollectionOptions.Show;
            CantBeRandomlyCreated = value;
        }
    }

    /// <summary>The English name. This and the texts below reach the screen through their terms.</summary>
    public string CardName { get; init; } = "";
    public string? FullName { get; init; }
    public string? Text { get; init; }
    public string? AbilityName { get; init; }
    public string? AbilityText { get; init; }
    public string? TargetingText { get; init; }
    public string? Lore { get; init; }

    /// <summary>What a troop says as it lands.</summary>
    public string? SummonChat { get; init; }
    public IReadOnlyDictionary<ChatMessage, string>? Chat { get; init; }

    /// <summary>A warlord's own opening lines, by the id of the opposing warlord or the name of its army.</summary>
    public IReadOnlyDictionary<string, string>? CustomIntros { get; init; }

    /// <summary>
    /// Against the warlords of these ids whether this one opens the battle, where it has its own opening line for them;
    /// it opens wherever this does not say.
    /// </summary>
    public IReadOnlyDictionary<string, bool>? TalksFirst { get; init; }

    public string? RefNameId { get; init; }
    public string? NameModifier { get; init; }
    public string? ActiveAbilityTextReferenceId { get; init; }
    public string? CardDescriptionTextReferenceId { get; init; }
    public string? CardRaceTextReferenceId { get; init; }
    public string? TargetingTextReferenceId { get; init; }
    public string? ChatMessagesReferenceId { get; init; }
    public string? CustomIntroReferenceId { get; init; }
    public string? AltArtFromId { get; init; }

    public CardArt? Art { get; init; }
    public bool UseOverDraw { get; init; } = true;
    public string? SummonAnimDelayed { get; init; }
    public string? CustomRangedAttackParticles { get; init; }
    public string? CustomDeathParticles { get; init; }
    public string? RemnantBodyTemplate { get; init; }
    public string? TargetedSpellAnim { get; init; }
    public bool WhileInPlayAnim { get; init; }

    /// <summary>Lends this card its picture and its name.</summary>
    public RawCardScript? ReferenceCard { get; init; }

    /// <summary>Lends this card its voice.</summary>
    public RawCardScript? ChatAudioReferenceCard { get; init; }

    /// <summary>Set on an alternate art: the card that it is an art of.</summary>
    public RawCardScript? OriginalCard { get; init; }

    /// <summary>Set on the copy of a card that shows an alternate art.</summary>
    public AlternateArtCard? CurrentAlternateArt { get; init; }

    /// <summary>The card's other pictures; an alternate art has those of its original.</summary>
    public IReadOnlyList<AlternateArtCard> AlternateArts => OriginalCard?.AlternateArts ?? arts;

    /// <summary>Shown beside the card. The first is also what a companion puts into the hand.</summary>
    public RawCardScript? RelatedCard1 { get; init; }
    public RawCardScript? RelatedCard2 { get; init; }
    public RawCardScript? RelatedCard3 { get; init; }
    public RawCardScript? RelatedCard4 { get; init; }

    public CardTypeOptions CardType { get; init; }
    public SpellType SpellType { get; init; }
    public Keyword Keyword { get; init; }
    public int ManaCost { get; init; }
    public int MaxHealth { get; init; }
    public int Armour { get; init; }
    public int MeleeAttack { get; init; }
    public int RangeAttack { get; init; }
    public DamageType AttackDamageType { get; init; } = DamageType.Attack;

    /// <summary>Kept ahead of the other cards when a deck is shuffled.</summary>
    public bool Stratagem { get; init; }

    /// <summary>The unit carries quests.</summary>
    public bool Quest { get; init; }

    /// <summary>How many triggers a quest needs before it resolves.</summary>
    public int QuestTimes { get; init; }

    public int InitialHandModifier { get; init; }
    public int InitialManaModifier { get; init; }
    public int InitialPsychicModifier { get; init; }
    public int InitialPlasmaModifier { get; init; }
    public int InitialEchoStoneModifier { get; init; }
    public Initiative Initiative { get; init; } = Initiative.Medium;

    /// <summary>The warlord that is really put into play in this one's place.</summary>
    public RawCardScript? SecretIdentity { get; init; }
    public RawCardScript? StartingCardInHand { get; init; }
    public RawCardScript? GoSecondCardInHand { get; init; }
    public IReadOnlyList<RawCardScript> StartingTroopsInPlay { get; init; } = [];
    public DeckCriteria? DeckCriteria { get; init; }
    public string? TransformedWarlordId { get; init; }

    /// <summary>The knights that pilots turn into; the card files name the list as it was always spelt.</summary>
    [JsonName("knightCriterias")]
    public IReadOnlyList<KnightCriteria> KnightCriteria { get; init; } = [];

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
    public TargetCriteria? CardTargetCriteria { get; init; }
    public IReadOnlyList<CardAbility> CardAbilities
    {
        get => Abilities;
        init => Abilities = [.. value];
    }

    /// <summary>
    /// <see cref="CardAbilities"/> as an array of the card's own, never written to, which the rules walk at every
    /// trigger that the card answers: through the list's interface each ability cost two calls.
    /// </summary>
    internal CardAbility[] Abilities { get; private init; } = [];

    /// <summary>A bit for each trigger that some ability answers: every event asks each card on the board.</summary>
    internal ulong[] AbilityTriggers => abilityTriggers ??= TriggerBits(CardAbilities);
    public bool BlockActionsWhileResolving { get; init; }
    public TargetCriteria? TargetsAvailableCounter { get; init; }
    public bool ShowTargetsAvailableInPlay { get; init; }

    /// <summary>The pool that the player chooses from when the card is played.</summary>
    public TargetCriteria? ChoicesDefinition { get; init; }
    public ActiveAbility? ActiveAbility { get; init; }

    /// <summary>Used in place of the active ability while <see cref="NormalAbilityBoardCriteria"/> fails.</summary>
    public ActiveAbility? AlternativeAbility { get; init; }
    public BoardCriteria? NormalAbilityBoardCriteria { get; init; }

    public bool OverrideDefaultValueInPlay { get; init; }
    public float ManualValueInPlay { get; init; }
    public float ExtraScoreFromDamaging { get; init; }
    public float ExtraScoreFromKilling { get; init; }
    public float ExtraScoreFromHealing { get; init; }
    public float ExtraScoreFromAttacking { get; init; }
    public float ExtraScoreFromTargetingOnAttack { get; init; }
    public float ExtraScoreFromJamming { get; init; }
    public float ExtraScoreFromKeepingCard { get; init; }
    public ScoringCriteria? AttackScoringCriteria { get; init; }

    public IReadOnlyList<ScoringCriteria> CardTargetScoringCriteria
    {
        get => targetScoringView;
        init => (targetScoring, targetScoringView) = ScoringCriteria.Held(value);
    }

    public IReadOnlyList<ScoringCriteria> NonTargetScoringCriteria
    {
        get => nonTargetScoringView;
        init => (nonTargetScoring, nonTargetScoringView) = ScoringCriteria.Held(value);
    }

    /// <summary>
    /// The two lists above as the arrays that hold them, for the computer, which walks them for every option that it
    /// scores: through the list's interface, each count and each item was a call that the runtime looks up.
    /// </summary>
    internal ScoringCriteria[] TargetScoring => targetScoring;

    /// <inheritdoc cref="TargetScoring"/>
    internal ScoringCriteria[] AlwaysScoring => nonTargetScoring;

    public bool Targeted => CardTargetCriteria is not null;
    public bool HasActiveAbility => ActiveAbility is not null;
    public bool HasAlternativeAbility => AlternativeAbility is not null;
    public bool SpecialAttackScoringCriteria => AttackScoringCriteria is not null;

    public override string NameTerm => $"Card_Name/{ReferenceCard?.UniqueId ?? RefNameId ?? UniqueId}";
    public override string DisplayName => CardName;
    public override string ItemClass => CardType == CardTypeOptions.Hero ? "Hero" : "Card";
    public override bool IsOnCatalog => InventoryOptions != CardInventoryOptions.NotInInventory;

    /// <summary>For the loader, which reads the alternate arts once every card has been read.</summary>
    internal void AdoptAlternateArt(AlternateArtCard art) => arts.Add(art);

    /// <summary>For the loader, which finishes a card only once every card that it names has been read.</summary>
    internal void AdoptScoring(IReadOnlyList<ScoringCriteria> onTarget, IReadOnlyList<ScoringCriteria> always) =>
        ((targetScoring, targetScoringView), (nonTargetScoring, nonTargetScoringView)) = (
            ScoringCriteria.Held(onTarget),
            ScoringCriteria.Held(always)
        );

    /// <summary>Whether a set of trigger bits, such as <see cref="AbilityTriggers"/>, holds the trigger.</summary>
    internal static bool HoldsTrigger(ulong[] bits, AbilityTrigger trigger)
    {
        var word = (int)trigger / 64;
        return (uint)word < (uint)bits.Length && (bits[word] & (1UL << ((int)trigger % 64))) != 0;
    }

    private static ulong[] TriggerBits(IReadOnlyList<CardAbility> abilities)
    {
        var bits = new ulong[abilities.Count == 0 ? 0 : (int)abilities.Max(ability => ability.Trigger) / 64 + 1];
        foreach (var ability in abilities)
            bits[(int)ability.Trigger / 64] |= 1UL << ((int)ability.Trigger % 64);
        return bits;
    }
}

using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Sides;

/// <summary>One side of a battle: its warlord and energy, hand, deck, row, and what it has done this turn.</summary>
public sealed partial class BattleSide
{
    private readonly BattleManager battle;

    internal BattleSide(BattleManager battle, bool isPlayer)
    {
        this.battle = battle;
        IsPlayer = isPlayer;
        Energy = new PlayerManager(this);
        Hand = new PlayerHand(this);
        Row = new MinionManager(this);
        var (commands, mulligan, environmentCard) = battle.MatchData.Given(isPlayer);
        (Commands, Mulligan, EnvironmentCard) = (new(commands), mulligan, environmentCard);
    }

    internal BattleManager Battle => battle;

    /// <summary>This device's side; cues and commands still name a side by it.</summary>
    public bool IsPlayer { get; }

    public BattleSide Opponent
    {
        // In line: the handlers, broadcasts and listings ask it all the time, and the call cost more than the answer.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => IsPlayer ? battle.Enemy : battle.Player;
    }

    /// <summary>The side alone, kept so that an effect that means it makes no list each time.</summary>
    [NotFingerprinted("made once from the side itself")]
    internal BattleSide[] Alone => field ??= [this];

    /// <summary>The side, then its opponent.</summary>
    [NotFingerprinted("made once from the side and its opponent")]
    internal BattleSide[] WithOpponent => field ??= [this, Opponent];

    /// <summary>The warlord and the pools of energy.</summary>
    public PlayerManager Energy { get; }

    public PlayerHand Hand { get; }

    public MinionManager Row { get; }

    public CardScript Warlord => Energy.HeroCard;

    /// <summary>Works out afresh what the side's units and warlord may do.</summary>
    internal void ActivateMinions()
    {
        var onTurn = Battle.Turn.OnTurn;
        Row.ActivateMinions(onTurn);
        Warlord.ActivateMinion(onTurn);
    }

    /// <summary>A defender on the row or the warlord itself stands in the way of an attack on the side.</summary>
    internal bool IsDefended() => Row.IsThereDefender() || Warlord.IsDefender();

    /// <summary>The live deck, the top card first.</summary>
    public RulesList<CardScript> Deck { get; } = new();

    /// <summary>The damage that the last draw from an empty deck dealt: each deals one more than the one before.</summary>
    public int Fatigue { get; private set; }

    /// <summary>A draw from the empty deck: the damage that it deals, one more than the last.</summary>
    internal int Tire() => ++Fatigue;

    /// <summary>The warlord takes the damage of a draw from the empty deck.</summary>
    internal IEnumerator<Cue> ResolveFatigue()
    {
        var damage = Tire();
        var warlord = Warlord;
        DamageAction.DealMultiDamage(
            battle,
            new DamageInfo(warlord, damage, DamageType.Undersupplied),
            [warlord],
            ActionPriority.Interrupt
        );
        yield return new FatigueStruck(IsPlayer, damage);
    }

    /// <summary>What the side has done in the battle, for the result screen.</summary>
    public PlayerBattleStats Stats { get; } = new();

    public bool PlayedCardThisTurn { get; private set; }

    public bool PlayedTroopThisTurn { get; private set; }

    /// <summary>A turn begins, of either side: nothing has been played in it yet.</summary>
    internal void BeginTurn() => PlayedCardThisTurn = PlayedTroopThisTurn = false;

    internal void NotePlayed(CardScript card)
    {
        PlayedCardThisTurn = true;
        PlayedTroopThisTurn |= card.IsUnit();
    }

    /// <summary>The side may give commands now.</summary>
    [NotFingerprinted("whether this device takes the side's commands now, which its own link also decides")]
    public bool ActionsAllowed { get; internal set; }

    /// <summary>The ids of the opening cards that the side sends back, once it has chosen them.</summary>
    [NotFingerprinted(
        "what the side's player chose to send back, given while the opening is shown; the hand holds what followed"
    )]
    public IReadOnlyList<int>? Mulligan { get; internal set; }

    /// <summary>The side's commands in the order given, with its warlord lines and resignation, for the replay.</summary>
    [NotFingerprinted(
        "what the side was told to do, refused commands included, which a replay plays again; the fingerprint holds what followed"
    )]
    public RulesList<PlayerAction> Commands { get; }

    internal void ShuffleDeck(bool checkStratagem = false)
    {
        Shuffles.ShuffleInPlace(Deck.Items, battle.MatchData, checkStratagem);
        foreach (var card in Deck)
            card.SetupInDeck();
    }

    /// <summary>Takes the named card, or else the top one, out of the deck; none when it is not there.</summary>
    internal CardScript? DrawCardFromDeck(CardScript? targetCard)
    {
        if (targetCard is not null)
            return Deck.RemoveCard(targetCard) ? targetCard : null;
        if (Deck.Count == 0)
            return null;
        var top = Deck[0];
        Deck.RemoveAt(0);
        return top;
    }

    /// <summary>
    /// Puts a card into the deck, on top or at a place drawn with the shared numbers. The place is drawn even for a card
    /// that goes on top.
    /// </summary>
    internal void AddCardInPlayToDeck(CardScript card, bool setToTop)
    {
        var place = battle.MatchData.GetRandomInt(0, Deck.Count + 1);
        Deck.Insert(setToTop ? 0 : place, card);
        card.CardState = CardStateOptions.InDeck;
    }

    /// <summary>Moves a card of the deck to its top; one that has left the deck stays where it is.</summary>
    internal void PutOnTop(CardScript card)
    {
        if (Deck.RemoveCard(card))
            Deck.Insert(0, card);
    }

    public DeckAndWarlordData BattleData => battle.MatchData.GetBattleData(IsPlayer);
}

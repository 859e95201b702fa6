using System.Runtime.CompilerServices;
using static Skarnveil.Rules.Battle.Entities.CardStateOptions;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>One card of a battle, wherever it is. Its operations are extension members, grouped by concern.</summary>
public sealed class CardScript : EntityScript
{
    /// <summary>The battle of the side that holds the card, which a steal leaves the same.</summary>
    public BattleManager BattleMgr => Side.Battle;

    /// <summary>Names the card in commands, and is the same on both devices.</summary>
    public int UniqueInGameID { get; internal set; }
    public CardStateOptions CardState { get; internal set; }
    public MulliganOptions MulliganOption { get; internal set; }
    public CardTier CardTier { get; internal set; }

    public CardScript? CreatedBy { get; internal set; }
    public bool CreatedInInitialDeck { get; internal set; }

    /// <summary>The cards that this one's abilities have remembered; replaced whole, never changed in place.</summary>
    public IReadOnlyList<CardScript> ReferencedCards { get; internal set; } = [];

    /// <summary>The tactic that a conduit passes on to its neighbours.</summary>
    public CardScript? ConduitCard { get; internal set; }

    public bool CanAct { get; internal set; }
    public bool CanAttack { get; internal set; }
    public bool HasActiveAbility { get; internal set; }
    public bool HasChangedActiveAbility { get; internal set; }
    public bool ActiveAbilityLoaded { get; internal set; }
    public bool AlreadyTriggeredBacklash { get; internal set; }
    public bool ShouldCheckIfIsInCemetery { get; internal set; } = true;

    /// <summary>Keeps a new player's warlord alive in their first game.</summary>
    public bool ShouldBecomeInvulnerableWithLowLife { get; internal set; }

    /// <summary>The health that the match gave a warlord in place of its own; otherwise 0.</summary>
    public int NewMaxHealth { get; internal set; }
    public int QuestCounter { get; internal set; }
    public int SkullGrantedToOpponent { get; internal set; }

    /// <summary>The number of allies that the last pack buff was worked out for.</summary>
    public int LastPackTroops { get; internal set; }

    public int TurnDrawn { get; internal set; }
    public int TurnPlayed { get; internal set; }
    public int PlayedIntoFieldTurnCounter { get; internal set; }
    public int TurnDied { get; internal set; }

    /// <summary>How the battle log last named the card, which a log entry of the card as it still is shares.</summary>
    [NotFingerprinted("how the battle log last named the card")]
    internal LoggedCard? LastLogged { get; set; }

    public CardScript(BattleSide side, RawCardScript definition)
        : base(definition)
    {
        Side = side;
        ActiveEffects.Holder = CurrentTraits.Holder = this;
        this.CardSetup();
    }

    /// <summary>Makes a card of a battle that is over into a new one of the definition for the side, as the constructor would.</summary>
    internal void Renew(BattleSide side, RawCardScript definition)
    {
        RenewEntity(definition);
        Side = side;
        UniqueInGameID = 0;
        (CardState, MulliganOption, CardTier) = (default, default, default);
        (CreatedBy, ConduitCard, LastLogged) = (null, null, null);
        CreatedInInitialDeck = false;
        ReferencedCards = [];
        CanAct = CanAttack = HasActiveAbility = HasChangedActiveAbility = ActiveAbilityLoaded = false;
        AlreadyTriggeredBacklash = ShouldBecomeInvulnerableWithLowLife = false;
        ShouldCheckIfIsInCemetery = true;
        (NewMaxHealth, QuestCounter, SkullGrantedToOpponent, LastPackTroops) = (0, 0, 0, 0);
        (TurnDrawn, TurnPlayed, PlayedIntoFieldTurnCounter, TurnDied) = (0, 0, 0, 0);
        this.CardSetup();
    }

    public bool IsAttacking => CardState is InPlayAttacking or InPlayAimingAttack;

    internal static bool IsInHandState(CardStateOptions state) =>
        state is InHand or WaitingToBePlayed or InHandShowing or InHandMoving or InHandPlaying or InHandJustCreated;

    /// <summary>
    /// In line wherever it is asked: the listings and the broadcasts ask it of every card they pass, and out of line the
    /// call cost more than the question (1.2% of a battle's samples, nearly all the call's).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsInPlay() => CardState is InPlay or InPlayAttacking or InPlayTransforming or InPlayAimingAttack;

    public bool IsInPlayOrDying() => IsInPlay() || IsDying();

    public bool IsDying() => CardState == WaitingToDie;

    public bool IsInHand() => IsInHandState(CardState);

    public bool IsInDeck() => CardState is InDeck or InDeckDrawing;

    public bool IsInCemetery() => CardState == InCemetery;

    /// <summary>The side that holds the card now, which a steal changes.</summary>
    public BattleSide Side { get; internal set; }

    /// <summary>Whether the card is held by this device's side, as the cues and commands that name it say.</summary>
    public bool IsPlayer => Side.IsPlayer;

    public bool IsCurrentTurn() => Side == BattleMgr.Turn.OnTurn;

    public CardScript GetOwnHero() => Side.Warlord;

    public override string ToString() => $"{CardName} {UniqueInGameID}";
}

using static Skarnveil.Rules.Battle.Entities.CardStateOptions;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>One card of a battle, wherever it is. Its operations are extension members, grouped by concern.</summary>
public sealed class CardScript : EntityScript
{
    /// <summary>The battle of the side that holds the card, which a steal leaves the same.</summary>
    public BattleManager BattleMgr => Side.Battle;

    /// <summary>Names the card in commands, and is the same on both devices.</summary>
    public int uniqueInGameID { get; internal set; }
    public CardStateOptions cardState { get; internal set; }
    public MulliganOptions mulliganOption { get; internal set; }
    public CardTier CardTier { get; internal set; }

    public CardScript? createdBy { get; internal set; }
    public bool createdInInitialDeck { get; internal set; }

    /// <summary>The cards that this one's abilities have remembered; replaced whole, never changed in place.</summary>
    public IReadOnlyList<CardScript> referencedCards { get; internal set; } = [];

    /// <summary>The tactic that a conduit passes on to its neighbours.</summary>
    public CardScript? conduitCard { get; internal set; }

    public bool canAct { get; internal set; }
    public bool canAttack { get; internal set; }
    public bool hasActiveAbility { get; internal set; }
    public bool hasChangedActiveAbility { get; internal set; }
    public bool activeAbilityLoaded { get; internal set; }
    public bool alreadyTriggeredBacklash { get; internal set; }
    public bool shouldCheckIfIsInCemetery { get; internal set; } = true;

    /// <summary>Keeps a new player's warlord alive in their first game.</summary>
    public bool ShouldBecomeInvulnerableWithLowLife { get; internal set; }

    /// <summary>The health that the match gave a warlord in place of its own; otherwise 0.</summary>
    public int newMaxHealth { get; internal set; }
    public int questCounter { get; internal set; }
    public int skullGrantedToOpponent { get; internal set; }

    /// <summary>The number of allies that the last pack buff was worked out for.</summary>
    public int lastPackTroops { get; internal set; }

    public int turnDrawn { get; internal set; }
    public int turnPlayed { get; internal set; }
    public int playedIntoFieldTurnCounter { get; internal set; }
    public int turnDied { get; internal set; }

    /// <summary>How the battle log last named the card, which a log entry of the card as it still is shares.</summary>
    [NotFingerprinted("how the battle log last named the card")]
    internal LoggedCard? LastLogged { get; set; }

    public CardScript(BattleSide side, RawCardScript definition)
        : base(definition)
    {
        Side = side;
        activeEffects.Holder = CurrentTraits.Holder = this;
        this.CardSetup();
    }

    public bool IsAttacking => cardState is inPlayAttacking or inPlayAminingAttack;

    internal static bool IsInHandState(CardStateOptions state) =>
        state is inHand or waitingToBePlayed or inHandShowing or inHandMoving or inHandPlaying or inHandJustCreated;

    public bool IsInPlay() => cardState is inPlay or inPlayAttacking or inPlayTransforming or inPlayAminingAttack;

    public bool IsInPlayOrDying() => IsInPlay() || IsDying();

    public bool IsDying() => cardState == waitingToDie;

    public bool IsInHand() => IsInHandState(cardState);

    public bool IsInDeck() => cardState is inDeck or inDeckDrawing;

    public bool IsInCemetery() => cardState == inCemetery;

    /// <summary>The side that holds the card now, which a steal changes.</summary>
    public BattleSide Side { get; internal set; }

    /// <summary>Whether the card is held by this device's side, as the cues and commands that name it say.</summary>
    public bool isPlayer => Side.IsPlayer;

    public bool IsCurrentTurn() => Side == BattleMgr.Turn.OnTurn;

    public CardScript GetOwnHero() => Side.Warlord;

    public override string ToString() => $"{cardName} {uniqueInGameID}";
}

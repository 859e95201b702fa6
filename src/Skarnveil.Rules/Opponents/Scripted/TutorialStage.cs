namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>The authored script and set-up of one tutorial or campaign battle.</summary>
public sealed record TutorialStage
{
    public string SourceFile { get; init; } = "code";
    public string uniqueIdCampaign { get; init; } = "";
    public string bg { get; init; } = "";
    public bool playerStarts { get; init; }
    public bool hideCemetery { get; init; }
    public bool hideCardsLeftInDeck { get; init; }
    public bool hideLargeCardDisplay { get; init; }
    public bool hideChat { get; init; }
    public PrebuiltDeck? playerDeck { get; init; }
    public PrebuiltDeck? playerDeckForScenarios { get; init; }
    public PrebuiltDeck? aiDeck { get; init; }

    /// <summary>One script for each turn of the battle, both sides' turns counted.</summary>
    public IReadOnlyList<TurnScriptedData> turnScriptedData { get; init; } = [];
    public TurnScriptedData? preMulliganScriptedActions { get; init; }
    public TurnScriptedData? onVictoryScriptedActions { get; init; }
    public bool skipNormalBattleEndOnVictory { get; init; }
    public TurnScriptedData? onDefeatScriptedActions { get; init; }
    public bool skipNormalBattleEndOnDefeat { get; init; }
    public RawCardScript? playerTurnEndEnchantment { get; init; }
    public RawCardScript? enemyTurnEndEnchantment { get; init; }
    public IReadOnlyList<RawCardScript> playerStartingTroops { get; init; } = [];
    public IReadOnlyList<RawCardScript> enemyStartingTroops { get; init; } = [];
    public IReadOnlyList<RawCardScript> playerStartingTroopsInHand { get; init; } = [];
    public IReadOnlyList<RawCardScript> enemyStartingTroopsInHand { get; init; } = [];
    public int startingPlayerMana { get; init; }
    public int startingEnemyMana { get; init; }
    public int startingPlayerDamage { get; init; }
    public int startingEnemyDamage { get; init; }
    public bool playerAlwaysWins { get; init; }
    public bool preventPlayerResign { get; init; }
    public ScriptedAction? actionOnPlayerResign { get; init; }
}

/// <summary>The steps of one turn, or of the time before the mulligan or after the battle.</summary>
public sealed record TurnScriptedData
{
    public string turnName { get; init; } = "";

    /// <summary>Without this the entry counts as no script at all.</summary>
    public bool scriptedTurn { get; init; } = true;
    public bool dontDrawCard { get; init; }
    public bool dontDrawTalent { get; init; }
    public IReadOnlyList<ScriptedAction> scriptedActions { get; init; } = [];
}

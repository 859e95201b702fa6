namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>The authored script and set-up of one tutorial or campaign battle.</summary>
public sealed record TutorialStage
{
    public string SourceFile { get; init; } = "code";
    public string UniqueIdCampaign { get; init; } = "";
    public string Bg { get; init; } = "";
    public bool PlayerStarts { get; init; }
    public bool HideCemetery { get; init; }
    public bool HideCardsLeftInDeck { get; init; }
    public bool HideLargeCardDisplay { get; init; }
    public bool HideChat { get; init; }
    public PrebuiltDeck? PlayerDeck { get; init; }
    public PrebuiltDeck? PlayerDeckForScenarios { get; init; }
    public PrebuiltDeck? AiDeck { get; init; }

    /// <summary>One script for each turn of the battle, both sides' turns counted.</summary>
    public IReadOnlyList<TurnScriptedData> TurnScriptedData { get; init; } = [];
    public TurnScriptedData? PreMulliganScriptedActions { get; init; }
    public TurnScriptedData? OnVictoryScriptedActions { get; init; }
    public bool SkipNormalBattleEndOnVictory { get; init; }
    public TurnScriptedData? OnDefeatScriptedActions { get; init; }
    public bool SkipNormalBattleEndOnDefeat { get; init; }
    public RawCardScript? PlayerTurnEndEnchantment { get; init; }
    public RawCardScript? EnemyTurnEndEnchantment { get; init; }
    public IReadOnlyList<RawCardScript> PlayerStartingTroops { get; init; } = [];
    public IReadOnlyList<RawCardScript> EnemyStartingTroops { get; init; } = [];
    public IReadOnlyList<RawCardScript> PlayerStartingTroopsInHand { get; init; } = [];
    public IReadOnlyList<RawCardScript> EnemyStartingTroopsInHand { get; init; } = [];
    public int StartingPlayerMana { get; init; }
    public int StartingEnemyMana { get; init; }
    public int StartingPlayerDamage { get; init; }
    public int StartingEnemyDamage { get; init; }
    public bool PlayerAlwaysWins { get; init; }
    public bool PreventPlayerResign { get; init; }
    public ScriptedAction? ActionOnPlayerResign { get; init; }
}

/// <summary>The steps of one turn, or of the time before the mulligan or after the battle.</summary>
public sealed record TurnScriptedData
{
    public string TurnName { get; init; } = "";

    /// <summary>Without this the entry counts as no script at all.</summary>
    public bool ScriptedTurn { get; init; } = true;
    public bool DontDrawCard { get; init; }
    public bool DontDrawTalent { get; init; }
    public IReadOnlyList<ScriptedAction> ScriptedActions { get; init; } = [];
}

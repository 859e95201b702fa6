namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>What an entry of a step does, or expects of the player.</summary>
public enum ScriptedActionType
{
    None = 0,
    DrawCard = 10,
    PlayCard = 20,
    Attack = 30,
    AttackFreeMode = 31,
    ChangeToRanged = 35,
    ChangeToMelee = 36,
    ActiveAbility = 40,
    PlayerChat = 50,
    PlayerChatBig = 55,
    AiChat = 60,
    AiChatBig = 65,
    PlayerChoice = 70,
    SmallTip = 80,
    RadioMessage = 90,
    EndTurn = 100,
    ClickCard = 110,
    TapCard = 120,
    ShowManaAura = 130,
    ResolveCard = 140,
    ContinueSmallTip = 150,
    LandWarlords = 160,
    ActivateHandCards = 170,
}

/// <summary>Where a script looks for the card that an entry names.</summary>
public enum ScriptedActionUnit
{
    None = 0,
    PlayerWarlord = 10,
    AiWarlord = 20,
    PlayerMinion = 30,
    PlayerMinionLeft = 31,
    PlayerMinionNotLeft = 32,
    EnemyMinion = 40,
    PlayerCardInHand = 50,
    EnemyCardInHand = 60,
}

/// <summary>The element of the board at which a tip or highlight stands.</summary>
public enum PositionReference
{
    Center = 0,
    EnemyWarlord = 10,
    EnemyWarlordMelee = 11,
    EnemyWarlordRange = 12,
    EnemyWarlordHealth = 13,
    PlayerWarlord = 20,
    PlayerWarlordMelee = 21,
    PlayerWarlordRange = 22,
    PlayerWarlordHealth = 23,
    EnemyMinion = 30,
    PlayerMinion = 40,
    EnemyCardInHand = 50,
    PlayerCardInHand = 60,
    EnemyMana = 70,
    PlayerMana = 80,
    EndTurn = 90,
    ActiveAbility = 100,
    ChatButton = 110,
    Cemetery = 120,
}

/// <summary>On which side of its element a tip stands.</summary>
public enum PositionRelation
{
    Exact = 0,
    LeftOf = 10,
    RightOf = 20,
    Above = 30,
}

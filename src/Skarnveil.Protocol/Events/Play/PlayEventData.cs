namespace Skarnveil.Protocol.Events.Play;

/// <summary>An event in which battles are fought, with the rules that they are fought by.</summary>
public abstract class PlayEventData : LiveOpsEventData
{
    /// <summary>The key of the handler of all play events, and of a player's saves of them.</summary>
    public const string HandlerKey = "GameModes";

    public List<string> BannedCards = [];
    public List<MilestoneReward> SkullsRewards = [];
    public GameplayVariablesData GameplayVariables = new();

    public abstract PlayModes PlayMode { get; }

    public bool IsCardBanned(RawCardScript card) => BannedCards.Contains(card.UniqueId);

    /// <summary>The rules that a deck for this event is judged by, before anything is known of its player.</summary>
    public DeckRules DeckRules => new(GameplayVariables) { IsBanned = IsCardBanned };
}

/// <summary>What reaching a score, a tier or a number of skulls pays.</summary>
public sealed class MilestoneReward
{
    public int Milestone;
    public RewardInfo[] Rewards = [];
}

namespace Skarnveil.Protocol.Decks;

/// <summary>A deck as the server keeps it.</summary>
public sealed class CloudDeckInfo
{
    public string? cardback;

    /// <summary>Copies by card id.</summary>
    public Dictionary<string, int> cards = [];
    public string? characterId;
    public string? prebuiltDeckId;
    public int deckTag;
    public string hero = "";
    public string? defenseCard;
    public string id = "";

    /// <summary>In ticks.</summary>
    public long lastEditTime;
    public string name = "";
    public string? warcry;
    public PlayModes? gameMode;
}

namespace Skarnveil.Protocol.Decks;

/// <summary>A deck as the server keeps it.</summary>
public sealed class CloudDeckInfo
{
    public string? Cardback;

    /// <summary>Copies by card id.</summary>
    public Dictionary<string, int> Cards = [];
    public string? CharacterId;
    public string? PrebuiltDeckId;
    public int DeckTag;
    public string Hero = "";
    public string? DefenseCard;
    public string Id = "";

    /// <summary>In ticks.</summary>
    public long LastEditTime;
    public string Name = "";
    public string? Warcry;
    public PlayModes? GameMode;
}

namespace Skarnveil.Client.Online;

/// <summary>What a panel of the searching window shows of one player: nobody yet, or their warlord, name and rating.</summary>
public sealed record SearchingPlayerShown(RawCardScript? Warlord, string Name, int Rating)
{
    public static readonly SearchingPlayerShown Nobody = new(null, "", 0);

    public bool Found => Warlord is not null;

    /// <summary>Without a name the deck's own, which for a person is their name.</summary>
    public static SearchingPlayerShown Of(DeckAndWarlordData? deck, string? playerName) =>
        deck is null
            ? Nobody
            : new(
                deck.DeckWarlord,
                string.IsNullOrWhiteSpace(playerName) ? deck.DeckName ?? "" : playerName,
                Math.Max(deck.EloRating, 0)
            );
}

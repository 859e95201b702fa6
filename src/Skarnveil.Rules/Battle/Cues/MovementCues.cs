namespace Skarnveil.Rules.Battle.Cues;

/// <summary>Where a moving card comes from or goes to.</summary>
public enum Zone
{
    Deck,
    Hand,
    Board,
    Cemetery,
}

/// <summary>A card has been drawn; a full hand has sent it on to the cemetery.</summary>
public sealed record CardDrawn(CardScript Card) : Cue;

/// <summary>A new card appears, by its <see cref="CardScript.CreatedBy"/> if it has one, and goes to its place.</summary>
public sealed record CardCreated(CardScript Card, Zone Into) : Cue;

/// <summary>A card has been sent back to a hand or a deck.</summary>
public sealed record CardRecalled(CardScript Card, Zone From, Zone Into) : Cue;

/// <summary>An empty deck has been refilled from the cemetery.</summary>
public sealed record DeckRefilled(bool IsPlayer, IReadOnlyList<CardScript> Cards) : Cue;

/// <summary>A hand card is destroyed: shown to both players first, or dissolved where it is.</summary>
public sealed record CardDiscarded(CardScript Card, bool IsShown) : Cue;

/// <summary>A card has changed sides.</summary>
public sealed record CardStolen(CardScript Card, Zone From) : Cue;

/// <summary>Two units have swapped their sides and slots.</summary>
public sealed record UnitsExchanged(CardScript First, CardScript Second) : Cue;

/// <summary>A hand card is shown to both players and goes back.</summary>
public sealed record HandCardDisplayed(CardScript Card) : Cue;

/// <summary>A unit's secret order is shown to both players.</summary>
public sealed record SecretOrderRevealed(CardScript Unit, RawCardScript Order) : Cue;

/// <summary>The units of a row move into their slots, if they are not there already.</summary>
public sealed record RowReformed(bool IsPlayer) : Cue;

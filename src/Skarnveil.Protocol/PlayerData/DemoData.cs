using System.Globalization;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>A player's progress through the first battles, and their title. It is uploaded whole.</summary>
public sealed class DemoData
{
    /// <summary>Whether each tutorial battle was won, by its index as text.</summary>
    public Dictionary<string, bool> tutorialsCompleted = [];
    public bool gameAfterTutorialPlayed;
    public bool suscriptionPopupShowed;
    public bool suscribed;
    public string? currentDeck;

    /// <summary>Whether the draft mode is open to the player: a won practice or draft match opens it.</summary>
    public bool canEnterDraftMode;
    public LoadableReference<CosmeticItem>? playerTitle;
    public bool feedbackSeen;
    public bool feedbackSent;

    public void ToggleCanEnterDraftMode(bool option) => canEnterDraftMode = option;

    public bool IsTutorialCompleted(int tutorialIndex) =>
        tutorialsCompleted.GetValueOrDefault(tutorialIndex.ToString(CultureInfo.InvariantCulture));
}

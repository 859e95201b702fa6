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
    public LoadableReference<CosmeticItem>? playerTitle;
    public bool feedbackSeen;
    public bool feedbackSent;

    public bool IsTutorialCompleted(int tutorialIndex) =>
        tutorialsCompleted.GetValueOrDefault(tutorialIndex.ToString(CultureInfo.InvariantCulture));

    // TODO: called by back-end record classes.
    public void ResetTutorial()
    {
        tutorialsCompleted = [];
        gameAfterTutorialPlayed = false;
    }
}

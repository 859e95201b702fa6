using System.Globalization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>A player's progress through the first battles, and their title. It is uploaded whole.</summary>
public sealed class DemoData
{
    /// <summary>Whether each tutorial battle was won, by its index as text.</summary>
    public Dictionary<string, bool> TutorialsCompleted = [];
    public bool GameAfterTutorialPlayed;

    [JsonName("suscriptionPopupShowed")]
    public bool SubscriptionPopupShown;

    [JsonName("suscribed")]
    public bool Subscribed;
    public string? CurrentDeck;

    /// <summary>Whether the draft mode is open to the player: a won practice or draft match opens it.</summary>
    public bool CanEnterDraftMode;
    public LoadableReference<CosmeticItem>? PlayerTitle;
    public bool FeedbackSeen;
    public bool FeedbackSent;

    public void ToggleCanEnterDraftMode(bool option) => CanEnterDraftMode = option;

    public bool IsTutorialCompleted(int tutorialIndex) =>
        TutorialsCompleted.GetValueOrDefault(tutorialIndex.ToString(CultureInfo.InvariantCulture));
}

/*
 * Shows an announcement as a welcome popup with a title, a text and a picture. Open first checks
 * that its data is an announcement, then records the end of onboarding if the first deck has been
 * collected, and only then decides whether the window stays. An announcement that was already seen
 * closes it before a picture is made. ShowPicture chooses between the ranked deck's hero, the
 * announcement's own image and nothing.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>
/// The welcome announcement, with the warlord of the player's ranked deck. Opened again once the player has a first
/// deck, it reports the end of onboarding and closes at once, since it has been seen.
/// </summary>
[Template("WelcomePopup")]
public sealed class WelcomePopup : GameWindow
{
    public const string TriggerButtonName = "Welcome OK";

    private static readonly Vector2 PictureSize = new(240, 300);

    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly TolvaneText description = Literal().AtMost(560);
    private readonly Widget picture = Stack().On(Theme.Chosen).Padded(6);

    public WelcomePopup()
        : base(WindowType.Popup)
    {
        var trigger = PrimaryButton("MainMenu/General/OK", Close).Named(TriggerButtonName).Aligned(Align.Centre);
        Body = new WindowFrame(
            title,
            close: null,
            Row(picture, description.Flexible()).Across(Align.Centre).Spaced(Theme.LargeGap),
            trigger
        ).Wide(920);
    }

    /// <summary>Before the first deck every welcome is the first.</summary>
    public static bool IsFirstWelcome => !SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck);

    public override void Open()
    {
        // Null data fails this test too, so the rest of the method can rely on an announcement.
        if (data is not AnnouncementEvent announcement)
        {
            CustomDebug.LogError($"Invalid context for WelcomeAlphaScreen. {data?.GetType().Name}");
            Close();
            return;
        }
        // Must come before the test for a seen announcement, which returns early; placed after it,
        // a player who had already seen the welcome would not get the event logged or the tag
        // added.
        if (!IsFirstWelcome)
        {
            GameAnalytics.Current.LogAnalyticsEvent("completeOnboarding");
            SegmentationController.Instance.AddTag(PlayerTag.FinishedOnboarding);
        }
        title.Text = announcement.GetTitle();
        description.Text = announcement.GetMessage();
        // Closing here also skips the picture, which a window that goes away at once doesn't need.
        if (announcement.SaveGame.WasSeen)
        {
            Close();
            return;
        }
        ShowPicture(announcement);
    }

    private void ShowPicture(AnnouncementEvent announcement)
    {
        // Tried in order: if the active ranked event, its deck or the deck's hero is null, the
        // announcement's foreground image is used, and if it has none, the result is null.
        Box? shown =
            IRankedEvent.GetActiveEvent()?.GetEventDeck()?.DeckHero is { } warlord
                ? Image(CardPictures.Of(warlord, PictureSize))
            : announcement.HasAsset(EventAssetReferenceType.ForegroundImage)
                ? new EventImage(EventAssetReferenceType.ForegroundImage).With(image => image.Initialize(announcement))
            : null;
        // With nothing to show, the whole holder is switched off, since its plate and padding
        // would otherwise remain as an empty frame beside the text.
        picture.Active = shown is not null;
        picture.SetChildren(shown is null ? [] : [shown.Sized(PictureSize.X, PictureSize.Y)]);
    }
}

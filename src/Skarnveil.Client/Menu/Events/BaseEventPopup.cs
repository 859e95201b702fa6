using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Menu.Events;

/// <summary>A picture, a title and a text of the event that it is opened with. Without an event it closes at once.</summary>
public abstract class BaseEventPopup : GameWindow
{
    public static readonly Vector2 BannerSize = new(872, 250);

    private readonly EventImage image = new(EventAssetReferenceType.BackgroundImage);
    private readonly TolvaneText titleText = Literal(style: Theme.HeadingText);
    private readonly TolvaneText descriptionText = Literal();
    private readonly EventLabelReferenceType titleTextTag;
    private readonly EventLabelReferenceType descriptionTextTag;
    private readonly SoundManager? sound;

    /// <param name="sound">Where the event's own sound plays as it opens; none in a silent game.</param>
    protected BaseEventPopup(
        SoundManager? sound,
        EventLabelReferenceType titleTextTag,
        EventLabelReferenceType descriptionTextTag
    )
        : base(WindowType.Popup)
    {
        (this.sound, this.titleTextTag, this.descriptionTextTag) = (sound, titleTextTag, descriptionTextTag);
        var trigger = PrimaryButton("MainMenu/General/OK", Close).Aligned(Align.Centre);
        Body = new WindowFrame(
            titleText,
            Close,
            image.Sized(BannerSize.X, BannerSize.Y),
            descriptionText,
            trigger
        ).Wide(960);
        MakeDismissible();
    }

    public override void Open()
    {
        if (data is not ILiveOps liveOps)
        {
            Close();
            return;
        }
        image.Initialize(liveOps);
        titleText.Text = liveOps.GetLabel(titleTextTag);
        descriptionText.Text = liveOps.GetLabel(descriptionTextTag);
        if (liveOps.HasAsset(EventAssetReferenceType.OpenSound))
            sound?.Play2D(liveOps.GetAssetReference(EventAssetReferenceType.OpenSound)!.Key, MixerType.Jingles);
    }
}

/// <summary>Announces an event.</summary>
[Template("EventPopup")]
public sealed class EventPopup(SoundManager? sound)
    : BaseEventPopup(sound, EventLabelReferenceType.Title, EventLabelReferenceType.Description);

/// <summary>Tells that an event is over.</summary>
[Template("LiveOpsFinalPopUp")]
public sealed class LiveOpsFinalPopUp(SoundManager? sound)
    : BaseEventPopup(sound, EventLabelReferenceType.EndTitle, EventLabelReferenceType.EndDescription);

/// <summary>Explains an event.</summary>
[Template("LiveopHelpWindow")]
public sealed class LiveopHelpWindow(SoundManager? sound)
    : BaseEventPopup(sound, EventLabelReferenceType.Title, EventLabelReferenceType.Help);

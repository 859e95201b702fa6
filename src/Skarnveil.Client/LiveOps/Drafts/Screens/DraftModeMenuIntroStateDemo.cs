/*
 * Introduces the draft before the entrance. Opening the tab hides the window's deck panel, loads
 * the event's picture and moves to the open state; closing it releases the picture. ChangeState
 * decides between a working play button and the caption that explains why it is disabled. Pressing
 * the button asks the window for the pay screen state, and the window picks the tab.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// The draft's lore with a button on to the entrance, and a word in its place while drafts are closed to the player.
/// </summary>
public sealed class DraftModeMenuIntroStateDemo : WindowTabBase<DraftModeMenuDemo>
{
    public const string PlayButtonName = "DraftIntroPlay";

    public enum States
    {
        None = 0,
        Open = 1,
        Closed = 2,
    }

    private readonly TolvaneText loreText = Literal(style: Theme.BodyText with { Colour = Theme.SoftInk }).Centred();
    private readonly EventImage eventImage = new(EventAssetReferenceType.ForegroundImage);
    private readonly TolvaneText cantPlayText = Caption("Demo/DraftMode/CantPlay").Centred().Named("DraftIntroClosed");

    public DraftModeMenuIntroStateDemo()
    {
        this.Fill();
        loreText.SetTerm("Demo/DraftMode/Lore");
        PlayButton = PrimaryButton("Demo/DraftMode/Play", PlayButtonOnClick, "Sword")
            .AtLeast(320, 84)
            .Named(PlayButtonName);
        Add(
            Panel(
                    Theme.Window,
                    Column(
                            Title("Demo/DraftMode/IntroTitle").Centred(),
                            eventImage.Sized(EventPictures.DraftBannerSize.X, EventPictures.DraftBannerSize.Y),
                            loreText.Wide(900),
                            Spacer(),
                            cantPlayText,
                            PlayButton
                        )
                        .Spaced(Theme.Gap)
                        .Across(Align.Centre)
                        .Padded(48, 36)
                )
                .Fill()
        );
    }

    public TolvaneButton PlayButton { get; }

    protected override void OnOpen()
    {
        Window?.ToggleDeckInfo(false);
        // The texts and the button do not depend on the event, so without one just the picture is
        // skipped.
        if (Window?.LiveOp is { } draft)
            eventImage.Initialize(draft);
        ChangeState(States.Open);
    }

    /// <summary>
    /// Pairs with the Initialize in OnOpen, which loads the picture again at the next opening.
    /// </summary>
    protected override void OnClose() => eventImage.Release();

    /// <summary>Open lets the player on to the entrance; closed says why they may not go; any other changes nothing.</summary>
    public void ChangeState(States state)
    {
        // Without this guard None would count as not open and not closed: the button would be
        // disabled with no caption to say why.
        if (state is not (States.Open or States.Closed))
            return;
        cantPlayText.Active = state == States.Closed;
        PlayButton.Interactable = state == States.Open;
    }

    /// <summary>
    /// The window maps this state to the entrance, unless the event is past its active time, when
    /// it shows the run's tab instead.
    /// </summary>
    public void PlayButtonOnClick() => Window?.GoToState(DraftModeState.PayScreen);
}

using Skarnveil.Client.Art;
using Skarnveil.Client.LiveOps.Ranked;

namespace Skarnveil.Client.Social.Duels;

/// <summary>Challenges a player to a classic or a skirmish duel, each by the deck of its mode's active event.</summary>
public sealed class DuelPopupWindow : GameWindow
{
    private const float FriendlyWorldSide = 240;

    private readonly TolvaneText challengeText = PlayerText().Centred();
    private readonly TolvaneButton classicButton;
    private readonly TolvaneButton skirmishButton;
    private PlayerDuelPopUpData challenged = new("", "");

    private readonly UIMessageController messages;
    private readonly ChallengeManager? duels;
    private readonly LiveOpsManager liveOps;

    public DuelPopupWindow(UIMessageController messages, ChallengeManager? duels, LiveOpsManager liveOps)
        : base(WindowType.Popup)
    {
        (this.messages, this.duels, this.liveOps) = (messages, duels, liveOps);
        MakeDismissible();
        classicButton = PrimaryButton("MainMenu/GameMode/Classic", () => Start(Classic), "ShieldSword");
        skirmishButton = PrimaryButton("MainMenu/GameMode/Skirmish", () => Start(Skirmish), "LightningBolt");
        Body = Panel(
                Column(
                        Row(Spacer(), CloseButton(Close)).Aligned(Align.Stretch),
                        Heading("MainMenu/Chat/Duel").Centred(),
                        new Sprite(MenuSprites.GetFriendlyWorldSprite()).Sized(FriendlyWorldSide).Aligned(Align.Centre),
                        challengeText,
                        Row(classicButton, skirmishButton).Spaced(Theme.Gap).Aligned(Align.Centre)
                    )
                    .Spaced(Theme.Gap)
                    .Across(Align.Stretch)
                    .Padded(new Insets(48, 24, 48, 40))
            )
            .Wide(820);
    }

    private IPlayEvent? Classic => liveOps.Modes?.GetActiveEvent<IRankedEvent>();

    private IPlayEvent? Skirmish => liveOps.Modes?.GetActiveEvent<IFastModeEvent>();

    public override void Open()
    {
        challenged = data as PlayerDuelPopUpData ?? new("", "");
        // The text is plain, so that the challenged player's name in it shows as they wrote it.
        challengeText.Text = Localisation.Current.Format("MainMenu/Chat/ChallengeConfirmation", challenged.PlayerName);
        Configure(classicButton, Classic);
        Configure(skirmishButton, Skirmish);
    }

    /// <summary>A mode without an event has no button; one without a deck for the player is greyed but still says why.</summary>
    private static void Configure(TolvaneButton button, IPlayEvent? playEvent)
    {
        button.Active = playEvent is not null;
        button.SoftDisable(playEvent?.GetEventDeck() is null);
    }

    private void Start(IPlayEvent? playEvent)
    {
        if (playEvent is null)
            return;
        if (playEvent.GetEventDeck() is null)
        {
            messages.ShowError("MainMenu/General/DontHaveDeckForGameMode");
            return;
        }
        Close();
        // The challenger always plays first.
        duels?.StartChallengeWithUser(challenged.PlayerName, challenged.PlayerId, true, playEvent);
    }
}

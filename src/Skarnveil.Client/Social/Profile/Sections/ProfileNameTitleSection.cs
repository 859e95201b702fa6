/*
 * Shows a profile's name, title and level in one column, with a pencil button beside the name. The
 * constructor builds the widgets once; Initialize fills them from a record and sets again what an
 * earlier record may have left, so it can be called for one profile after another. A press on the
 * pencil only raises an event, and the owner decides what that opens.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>A profile's name as it was typed, with the button that changes one's own, its title and collector level.</summary>
public sealed class ProfileNameTitleSection : Widget
{
    private readonly TolvaneText playerName = PlayerText(
            style: Theme.HeadingText with
            {
                Wraps = false,
                Alignment = new(0, 0.5f),
            }
        )
        .Named("ProfileName");
    private readonly TolvaneText playerTitle = Literal(style: Theme.CaptionText)
        .Coloured(Theme.Brass)
        .Named("ProfileTitle");
    private readonly TolvaneText playerLevelText = Literal(style: Theme.CaptionText).Coloured(Theme.Energy);
    private readonly TolvaneButton changeNameButton;

    public ProfileNameTitleSection()
    {
        // The lambda reads the event at the time of the press, so a handler added after
        // construction is still called, and a press without a handler does nothing.
        changeNameButton = IconButton("Pencil", () => OnChangePlayerNameButtonClick?.Invoke())
            .Named("PlayerProfile/ChangeName")
            .WithTooltip("PlayerProfile/ChangeNameTip");
        Add(
            Column(Row(playerName.Flexible(), changeNameButton).Spaced(Theme.Gap), playerTitle, playerLevelText)
                .Spaced(Theme.SmallGap)
        );
    }

    public event Action? OnChangePlayerNameButtonClick;

    public string ShownName => playerName.Text;

    public void Initialize(PlayerInfo context)
    {
        playerName.Text = context.PlayerName;
        // The empty text clears a title left by the profile shown before.
        playerTitle.Text = TitleOf(context) is { } title ? Localisation.Current.Get(title.NameTerm) : "";
        playerLevelText.SetTerm("MainMenu/Profile/Level", context.PlayerLevel);
        // A level of 0 hides the line, while level 1 shows it.
        playerLevelText.Active = context.PlayerLevel > 0;
        changeNameButton.Active = context.IsPlayer;
    }

    /// <summary>An id that names no title falls back to the starter title; a cosmetic of another kind shows none.</summary>
    private static CosmeticItemTitle? TitleOf(PlayerInfo context) =>
        context.IsPlayer && PlayerDataManager.SingletonManager.PlayerTitle is { } own ? own
        : CollectionManager.GetCosmeticItem(context.PlayerTitleID) is { } item ? item as CosmeticItemTitle
        : CollectionManager.GetCosmeticItem(GameStaticData.StarterTitleId) as CosmeticItemTitle;
}

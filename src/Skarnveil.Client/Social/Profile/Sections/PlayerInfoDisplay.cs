using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>Who a profile is: portrait and border, name as it was typed, title and collector level.</summary>
public sealed class PlayerInfoDisplay : Widget
{
    private readonly AvatarDisplay avatarDisplay = new(180);
    private readonly TolvaneButton avatarButton;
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
    private readonly TolvaneText playerLevel = Literal(style: Theme.CaptionText).Coloured(Theme.Energy);
    private readonly TolvaneButton changeNameButton;

    public PlayerInfoDisplay()
    {
        // Another player's portrait cannot be pressed, and is shown in its colours all the same.
        avatarButton = Button(avatarDisplay, () => onAvatarClick?.Invoke()).Named("ProfileAvatar");
        avatarButton.colorTintGreyOnDisable = false;
        changeNameButton = IconButton("Pencil", () => OnChangePlayerNameButtonClick?.Invoke())
            .Named("PlayerProfile/ChangeName")
            .WithTooltip("PlayerProfile/ChangeNameTip");
        Add(
            Row(
                    avatarButton,
                    Column(Row(playerName.Flexible(), changeNameButton).Spaced(Theme.Gap), playerTitle, playerLevel)
                        .Spaced(Theme.SmallGap)
                        .Flexible()
                )
                .Spaced(Theme.LargeGap)
                .Fill()
        );
        this.High(190);
    }

    /// <summary>Raised by a press on the portrait, which only the signed-in player's own profile answers.</summary>
    public event Action? onAvatarClick;

    public event Action? OnChangePlayerNameButtonClick;

    public string ShownName => playerName.Text;

    public void Initialize(PlayerInfo context)
    {
        var (avatarId, borderId) = context.IsPlayer
            ? (PlayerAvatarDataManager.Instance.PlayerAvatarID, PlayerAvatarDataManager.Instance.PlayerAvatarBorderID)
            : (context.PlayerAvatarID, context.PlayerAvatarBorderID);
        avatarDisplay.ChangeAvatar(PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(avatarId));
        avatarDisplay.ChangeBorder(PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(borderId));
        avatarButton.Interactable = context.IsPlayer;
        playerName.Text = context.PlayerName;
        playerTitle.Text = TitleOf(context) is { } title ? Localisation.Current.Get(title.NameTerm) : "";
        playerLevel.SetTerm("MainMenu/Profile/Level", context.PlayerLevel);
        playerLevel.Active = context.PlayerLevel > 0;
        changeNameButton.Active = context.IsPlayer;
    }

    /// <summary>An id that names no title falls back to the starter title; a cosmetic of another kind shows none.</summary>
    private static CosmeticItemTitle? TitleOf(PlayerInfo context) =>
        context.IsPlayer && PlayerDataManager.singletonManager.PlayerTitle is { } own ? own
        : CollectionManager.GetCosmeticItem(context.PlayerTitleID) is { } item ? item as CosmeticItemTitle
        : CollectionManager.GetCosmeticItem(GameStaticData.starterTitleId) as CosmeticItemTitle;
}

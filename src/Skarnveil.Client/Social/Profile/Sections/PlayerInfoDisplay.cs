using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>Who a profile is: portrait and border beside the name, title and collector level.</summary>
public sealed class PlayerInfoDisplay : Widget
{
    private readonly AvatarDisplay avatarDisplay = new(180);
    private readonly TolvaneButton avatarButton;
    private readonly ProfileNameTitleSection nameTitleSection = new();

    private readonly PlayerAvatarDataManager looks;

    public PlayerInfoDisplay(PlayerAvatarDataManager looks)
    {
        this.looks = looks;
        // Another player's portrait cannot be pressed, and is shown in its colours all the same.
        avatarButton = Button(avatarDisplay, () => OnAvatarClick?.Invoke()).Named("ProfileAvatar");
        avatarButton.ColorTintGreyOnDisable = false;
        nameTitleSection.OnChangePlayerNameButtonClick += () => OnChangePlayerNameButtonClick?.Invoke();
        Add(Row(avatarButton, nameTitleSection.Flexible()).Spaced(Theme.LargeGap).Fill());
        this.High(190);
    }

    /// <summary>Raised by a press on the portrait, which only the signed-in player's own profile answers.</summary>
    public event Action? OnAvatarClick;

    public event Action? OnChangePlayerNameButtonClick;

    public string ShownName => nameTitleSection.ShownName;

    public void Initialize(PlayerInfo context)
    {
        var (avatarId, borderId) = context.IsPlayer
            ? (looks.PlayerAvatarID, looks.PlayerAvatarBorderID)
            : (context.PlayerAvatarID, context.PlayerAvatarBorderID);
        avatarDisplay.ChangeAvatar(PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(avatarId));
        avatarDisplay.ChangeBorder(PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(borderId));
        avatarButton.Interactable = context.IsPlayer;
        nameTitleSection.Initialize(context);
    }
}

/*
 * Shows a player's portrait, name, title and level in one panel, in one of two modes fixed at
 * construction. For another player it is a plain panel that the caller fills through the Set
 * methods. For the signed-in player it is a button that opens their profile, and FollowPlayer
 * fills it and subscribes the same Set methods, or the private Show methods, to later changes
 * until the widget is destroyed.
 */
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>A player's portrait, name, title and collector level. The signed-in player's fills itself and stays up to date.</summary>
public sealed class PlayerProfileUIController : Widget
{
    private readonly TolvaneText playerNameText = PlayerText(style: Theme.NameText with { Size = 30 });
    private readonly TolvaneText titleText = Literal(style: Theme.CaptionText).Coloured(Theme.Brass).Shown(false);
    private readonly TolvaneText playerLevelText = Literal(style: Theme.CaptionText).Coloured(Theme.Energy);
    private readonly ProgressBar progress = ProgressBar().High(14).Flexible();
    /// <summary>
    /// Written by ShowExperience and read by the tooltip's template, which builds the tooltip from
    /// the latest values and not those at construction.
    /// </summary>
    private (int Earned, int From, int To) experience;

    private readonly PlayerAvatarDataManager looks;

    /// <param name="isPlayer">The signed-in player's own panel, which opens their profile and follows their changes.</param>
    public PlayerProfileUIController(
        WindowsManager windows,
        PlayerAvatarDataManager looks,
        bool isPlayer = true,
        bool showPlayerLevel = false
    )
    {
        this.looks = looks;
        var level = Row(playerLevelText, progress).Spaced(12).Named("CollectorLevel").Shown(showPlayerLevel);
        var content = Row(Avatar, Column(playerNameText, titleText, level).Spaced(0).Flexible()).Spaced(14);
        // Puts the guest name in place until a real one is set.
        SetProfileName(null);
        // Leaves before FollowPlayer, so this panel subscribes to nothing and has no tooltip.
        if (!isPlayer)
        {
            Add(content);
            this.On(Theme.Panel).Padded(new Insets(10, 8, 24, 8)).Wide(400);
            return;
        }
        // The signed-in player's own panel opens their profile.
        Add(
            Button(content, () => windows.OpenWindow<PlayerProfileMenu>(), OwnPanel).Wide(400).Named("MainMenu/Profile")
        );
        FollowPlayer();
        level.AddComponent(
            new TolvaneTooltipTrigger
            {
                TooltipAnchor = AnchorPositions.TopCenter,
                TooltipTemplate = () =>
                    new TolvaneTooltipCollectorLevel(experience.Earned, experience.From, experience.To),
            }
        );
    }

    private static readonly ButtonLook OwnPanel = ButtonLook.Tile with
    {
        Plate = Theme.Panel,
        Padding = new Insets(10, 8, 24, 8),
    };

    public AvatarDisplay Avatar { get; } = new(84);

    /// <summary>
    /// A null or empty name is shown as the localised word for a guest, so the label is never
    /// blank.
    /// </summary>
    public void SetProfileName(string? name) =>
        playerNameText.Text = string.IsNullOrEmpty(name) ? Localisation.Current.Get("MenuLogin/Guest") : name;

    /// <summary>
    /// An empty title hides its label as well as clearing it.
    /// </summary>
    public void SetProfileTitle(string title) => (titleText.Active, titleText.Text) = (title.Length > 0, title);

    /// <summary>
    /// Null falls back to the free default avatar. If there is none either, ChangeAvatar ignores
    /// the null and the portrait stays as it was.
    /// </summary>
    public void SetProfileAvatar(PlayerAvatar? avatar) =>
        Avatar.ChangeAvatar(avatar ?? PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(null));

    /// <summary>
    /// Unlike the avatar, a null border has no fallback here: the frame already shown is kept.
    /// </summary>
    public void SetProfileAvatarBorder(CosmeticItemAvatarBorder? border) => Avatar.ChangeBorder(border);

    public void SetPlayerLevel(int level) => playerLevelText.SetTerm("MainMenu/Profile/Level", level);

    private void FollowPlayer()
    {
        var player = PlayerDataManager.SingletonManager;
        SetProfileName(player.PlayerName);
        SetProfileAvatar(looks.PlayerAvatarItem);
        SetProfileAvatarBorder(looks.PlayerAvatarBorder);
        ShowTitle();
        ShowExperience();

        player.OnPlayerNameChanged += SetProfileName;
        // The handlers use the item passed with the event. PlayerAvatarDataManager raises it
        // before updating Current, so reading PlayerAvatarItem or PlayerAvatarBorder from a
        // handler would still give the old one.
        looks.OnAvatarChanged += SetProfileAvatar;
        looks.OnAvatarBorderChanged += SetProfileAvatarBorder;
        Signal.Register<CollectorXPChangeSignal>(ShowExperience);
        player.OnTitleChanged += ShowTitle;
        // Every subscription above needs its counterpart here; otherwise the managers and the
        // signal would keep the destroyed widget referenced and go on calling it.
        WhenDestroyed(() =>
        {
            player.OnTitleChanged -= ShowTitle;
            player.OnPlayerNameChanged -= SetProfileName;
            looks.OnAvatarChanged -= SetProfileAvatar;
            looks.OnAvatarBorderChanged -= SetProfileAvatarBorder;
            Signal.Unregister<CollectorXPChangeSignal>(ShowExperience);
        });
    }

    private void ShowTitle() =>
        SetProfileTitle(
            PlayerDataManager.SingletonManager.PlayerTitle is { } title ? Localisation.Current.Get(title.NameTerm) : ""
        );

    private void ShowExperience()
    {
        // Without the level curve there are no bounds to measure against, so the level, bar and
        // tooltip values keep what they had.
        if (ConfigManager.GetConfig<CardTierConfig>() is not { } curve)
            return;
        var player = PlayerDataManager.SingletonManager;
        var level = player.CurrentLevel;

        // A player is at the first level from the start, before they have earned it.
        var (from, to) = (
            level > 1 ? curve.GetAccumulatedXPForLevel(level) : 0,
            curve.GetAccumulatedXPForLevel(level + 1)
        );
        SetPlayerLevel(level);
        experience = (player.CurrentXp, (int)from, (int)to);
        // The share of the current level that is done, not of all experience: with 150 earned, and
        // totals of 100 for this level and 300 for the next, it is 50 out of 200.
        progress.Value = (player.CurrentXp - from) / (to - from);
    }
}

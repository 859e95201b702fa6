/*
 * Lets the signed-in player preview and choose an avatar, and swap a running pass's border with
 * the default one. Opening the tab fills the grid, then sets the preview and the buttons from what
 * the player wears; a press on a tile changes the preview and saves nothing. Both buttons save
 * through looks.SetCurrentItem and are greyed first, and its callbacks bring them up to date. The
 * select button saves the preview's avatar, not the highlighted tile's, so code that changes the
 * preview must also call ToggleSelectButton.
 */
using Skarnveil.Client.Economy;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile.Tabs;

/// <summary>
/// The avatars that the signed-in player may show, and the one shown in its border; while a pass runs whose border the
/// player owns, a button puts that border on and takes it off.
/// </summary>
public sealed class AvatarTab : WindowTabBase<PlayerProfileMenu>
{
    private const float GridSide = 150;
    private const float ShineTime = 4;

    private readonly AvatarDisplay mainDisplay = new(260);
    private readonly GridLayout contentHolder = Grid(new Vector2(GridSide));
    private readonly TolvaneButton selectAvatarButton;
    private readonly TolvaneButton borderButton;
    private readonly List<AvatarChoice> avatarDisplays = [];
    /// <summary>
    /// Kept so that the next press can take the highlight off the tile chosen before; null until a
    /// tile is first chosen.
    /// </summary>
    private AvatarChoice? selectedAvatar;

    private readonly PlayerAvatarDataManager looks;
    private readonly InventoryManager inventory;

    public AvatarTab(PlayerAvatarDataManager looks, InventoryManager inventory)
    {
        (this.looks, this.inventory) = (looks, inventory);
        selectAvatarButton = PrimaryButton("MainMenu/General/Select", OnChoseAvatar).Named("AvatarSelect");
        borderButton = Button(PutOnTerm, ToggleAvatarBorder, "ImageFrame").Named("AvatarBorderToggle");
        Add(
            Row(
                    Scroll(contentHolder).Flexible(),
                    Column(mainDisplay.Aligned(Align.Centre), Spacer(), borderButton, selectAvatarButton)
                        .Spaced(Theme.Gap)
                        .Wide(460)
                )
                .Spaced(Theme.LargeGap)
                .Across(Align.Stretch)
                .Fill()
        );
    }

    private const string PutOnTerm = "PlayerProfile/WearPassBorder";
    private const string TakeOffTerm = "PlayerProfile/RemovePassBorder";

    public string SelectTerm { get; private set; } = "";

    /// <summary>What the border button would do; empty while it is hidden.</summary>
    public string BorderTerm { get; private set; } = "";

    /// <summary>
    /// The grid comes first, because RefreshDisplays looks in it for the worn avatar's tile to
    /// highlight.
    /// </summary>
    protected override void OnOpen()
    {
        InitializeDisplays();
        RefreshDisplays();
    }

    /// <summary>
    /// The worn avatar never counts as locked, even when its own IsUnlocked is false.
    /// </summary>
    private bool IsAvatarLocked(PlayerAvatar avatar) => avatar.UniqueId != looks.PlayerAvatarID && !avatar.IsUnlocked;

    private void InitializeDisplays()
    {
        var avatars = CosmeticChoices.Of<PlayerAvatar>(looks.PlayerAvatarID).ToList();
        // Tiles are made again only when the number of avatars differs, say 12 found against 11
        // shown; an equal number keeps the tiles and handlers already there.
        if (avatars.Count == avatarDisplays.Count)
            return;
        avatarDisplays.Clear();
        foreach (var avatar in avatars)
        {
            var choice = new AvatarChoice(avatar, GridSide - Theme.SmallGap);
            choice.Button.Click += () => OnAvatarClick(choice);
            choice.Button.SoftDisable(IsAvatarLocked(avatar));
            avatarDisplays.Add(choice);
        }
        contentHolder.SetChildren(avatarDisplays);
    }

    private void RefreshDisplays()
    {
        mainDisplay.ChangeAvatar(looks.PlayerAvatarItem ?? PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(null));
        mainDisplay.ChangeBorder(looks.PlayerAvatarBorder);
        mainDisplay.ToggleLock(false);
        borderButton.Active = FindActiveAvatarBorder() is not null;
        // ToggleAvatarBorder greys this button while a save runs, so a refresh has to enable it
        // again.
        borderButton.Interactable = true;
        // This asks IsDefaultBorderEquipped, as ToggleAvatarBorder does, so that the label names
        // what a press will do.
        BorderTerm =
            !borderButton.Active ? ""
            : looks.IsDefaultBorderEquipped() ? PutOnTerm
            : TakeOffTerm;
        if (borderButton.Active)
            borderButton.Text?.SetTerm(BorderTerm);
        // The worn avatar is treated as if its tile had been pressed, which moves the highlight as
        // well. When the grid has no such tile, only the select button is set.
        if (avatarDisplays.Find(choice => choice.Avatar.UniqueId == mainDisplay.Avatar?.UniqueId) is { } current)
            OnAvatarClick(current);
        else
            ToggleSelectButton(mainDisplay.Avatar);
    }

    private void OnAvatarClick(AvatarChoice choice)
    {
        selectedAvatar?.Highlight(false);
        choice.Highlight(true);
        selectedAvatar = choice;
        mainDisplay.ChangeAvatar(choice.Avatar);
        mainDisplay.ChangeBorder(looks.PlayerAvatarBorder);
        // A locked avatar is previewed with its lock on, and ToggleSelectButton then keeps it from
        // being chosen.
        mainDisplay.ToggleLock(IsAvatarLocked(choice.Avatar));
        ToggleSelectButton(choice.Avatar);
    }

    private void ToggleSelectButton(PlayerAvatar? avatar)
    {
        if (avatar is null)
            return;
        var isCurrent = avatar.UniqueId == looks.PlayerAvatarID;
        selectAvatarButton.Interactable = avatar.IsUnlocked && !isCurrent;
        SelectTerm =
            isCurrent ? "PlayerProfile/InUse"
            : avatar.IsUnlocked ? "MainMenu/General/Select"
            : "PlayerProfile/Unavailable";
        selectAvatarButton.Text?.SetTerm(SelectTerm);
    }

    /// <summary>The choice takes effect once the server has saved it; until then the button stays greyed.</summary>
    private void OnChoseAvatar()
    {
        if (mainDisplay.Avatar is not { IsUnlocked: true } avatar)
            return;
        selectAvatarButton.Interactable = false;
        mainDisplay.DoShine(ShineTime);
        // The callback compares the avatar with the worn one afresh, so a choice that has taken
        // effect is labelled as in use and its button stays greyed.
        looks.SetCurrentItem(avatar, () => ToggleSelectButton(avatar));
    }

    /// <summary>The first owned border whose pass runs now.</summary>
    private CosmeticItemAvatarBorder? FindActiveAvatarBorder() =>
        inventory
            .GetInventory<CosmeticItemAvatarBorder>()
            .GetItems()
            .Where(owned => owned.Quantity > 0)
            .Select(owned => owned.Item)
            .FirstOrDefault(border => border.IsParentEventActive);

    /// <summary>
    /// Wears the pass's border over the default one, or the default over any other. The button waits for the server's
    /// answer, and a refused save leaves the border as it was.
    /// </summary>
    private void ToggleAvatarBorder()
    {
        if (FindActiveAvatarBorder() is not { } found)
            return;
        var border = looks.IsDefaultBorderEquipped()
            ? found
            : PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(AvatarUrl.DefaultAvatarBorderId);
        if (border is null)
            return;
        borderButton.Interactable = false;
        // Both outcomes get the same callback: it reads the border that is worn by then, so the
        // label and preview follow it whether or not the save went through, and the button is
        // enabled again.
        looks.SetCurrentItem(border, RefreshIfShown, RefreshIfShown);
    }

    /// <summary>
    /// The answer may come after the tab or the window was closed; then nothing is redrawn, as
    /// OnOpen refreshes the displays next time.
    /// </summary>
    private void RefreshIfShown()
    {
        if (Active && Window?.IsOpen() == true)
            RefreshDisplays();
    }

    /// <summary>One avatar of the grid.</summary>
    private sealed class AvatarChoice : Widget
    {
        private readonly AvatarDisplay display;

        public AvatarChoice(PlayerAvatar avatar, float side)
        {
            Avatar = avatar;
            // The 16 taken off makes room for the padding of 8 on either side, so a tile of side
            // 100 holds a picture of 84.
            display = new AvatarDisplay(side - 16);
            display.ChangeAvatar(avatar);
            Button = Button(display.Padded(8), look: ButtonLook.Tile).Named($"Avatar {avatar.UniqueId}");
            Add(Button);
            Size = new(side);
        }

        public PlayerAvatar Avatar { get; }

        public TolvaneButton Button { get; }

        public void Highlight(bool on) => Button.Repaint(on ? CosmeticChoices.ChosenTile : Theme.Tile);
    }
}

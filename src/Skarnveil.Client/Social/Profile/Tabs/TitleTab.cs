/*
 * Lets the player browse titles and put one on. OnOpen rebuilds the list and passes one title to
 * the large display; clicking a row only moves the highlight and changes that preview. The title
 * is changed when the display's button raises OnSelect, after which the tab runs OnOpen again so
 * that rows and button follow the new state. Both halves compare against PlayerDataManager's
 * PlayerTitle, which decides what counts as worn.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile.Tabs;

/// <summary>The titles that the signed-in player may wear, owned ones first, and the one they wear.</summary>
public sealed class TitleTab : WindowTabBase<PlayerProfileMenu>
{
    private readonly LinearLayout contentHolder = Column().Spaced(Theme.SmallGap);
    private readonly ProfileItemDisplay mainDisplay = new();
    private readonly List<TitleRow> currentItemDrawers = [];
    /// <summary>
    /// The lit row, or null while no listed title is the worn one; it must belong to the rows now
    /// on show, so OnOpen resets it.
    /// </summary>
    private TitleRow? selectedItem;

    public TitleTab()
    {
        mainDisplay.OnSelect += OnSelect;
        Add(
            Row(Scroll(contentHolder).Flexible(), mainDisplay.Wide(520))
                .Spaced(Theme.LargeGap)
                .Across(Align.Stretch)
                .Fill()
        );
    }

    protected override void OnOpen()
    {
        var current = PlayerDataManager.SingletonManager.PlayerTitle;
        currentItemDrawers.Clear();
        selectedItem = null;
        foreach (var title in CosmeticChoices.Of<CosmeticItemTitle>(current?.UniqueId))
        {
            var row = new TitleRow(title, isCurrent: title == current);
            // The loop declares row afresh on each pass, so every handler keeps its own row.
            row.Button.Click += () => OnItemClick(row);
            currentItemDrawers.Add(row);
            if (title == current)
                selectedItem = row;
        }
        contentHolder.SetChildren(currentItemDrawers);
        // Without a worn title in the list the first one is previewed, though no row is lit; an
        // empty list passes null, which blanks the display.
        mainDisplay.Initialize(selectedItem?.Title ?? currentItemDrawers.FirstOrDefault()?.Title);
    }

    private void OnItemClick(TitleRow row)
    {
        // The old row is dimmed before the new one is lit, so a second click on the same row
        // leaves it lit. In the other order it would end up dark.
        selectedItem?.Highlight(false);
        row.Highlight(true);
        selectedItem = row;
        mainDisplay.Initialize(row.Title);
    }

    private void OnSelect()
    {
        if (mainDisplay.Item is not { } title)
            return;
        mainDisplay.Interactable = false;
        PlayerDataManager.SingletonManager.SetCosmeticTitle(title);
        // ToggleButton reads PlayerTitle, so it has to come after the title is set.
        mainDisplay.ToggleButton(title);
        // Rebuilding replaces every row, so a TitleRow held from before this call is no longer the
        // one shown.
        OnOpen();
    }

    /// <summary>One title of the list; a title that the player does not own reads greyed.</summary>
    private sealed class TitleRow : Widget
    {
        public TitleRow(CosmeticItemTitle title, bool isCurrent)
        {
            Title = title;
            Button = Button(
                    Row(
                            Image(ArmyUtilities.GetArmyIcon(title.CardArmy, 40)).Sized(40),
                            Label(title.NameTerm).Styled(Theme.NameText).Flexible()
                        )
                        .Spaced(Theme.Gap)
                        .Padded(18, 8),
                    look: ButtonLook.Tile
                )
                .High(64)
                .Named($"TitleRow {title.UniqueId}");
            // A worn title stays enabled even when it is not unlocked.
            Button.SoftDisable(!title.IsUnlocked && !isCurrent);
            Add(Button.Fill());
            this.High(64);
            Highlight(isCurrent);
        }

        public CosmeticItemTitle Title { get; }

        public TolvaneButton Button { get; }

        public void Highlight(bool on) => Button.Repaint(on ? CosmeticChoices.ChosenTile : Theme.Tile);
    }
}

/// <summary>One title, large, with the button that puts it on.</summary>
public sealed class ProfileItemDisplay : Widget
{
    private readonly Sprite image = new Sprite(Picture.White).Sized(120);
    private readonly TolvaneText text = Literal(style: Theme.HeadingText with { Alignment = new(0.5f, 0.5f) });
    private readonly TolvaneButton selectButton;

    public ProfileItemDisplay()
    {
        this.On(Theme.Well);
        // The lambda reads OnSelect at the moment of the press, so handlers added after
        // construction are still reached.
        selectButton = PrimaryButton("MainMenu/General/Select", () => OnSelect?.Invoke()).Named("ProfileItemSelect");
        Add(
            Column(image.Aligned(Align.Centre), text, Spacer(), selectButton).Spaced(Theme.Gap).Fill(new Insets(24, 24))
        );
    }

    public event Action? OnSelect;

    public CosmeticItemTitle? Item { get; private set; }

    /// <summary>
    /// A value set from outside lasts only until ToggleButton next runs with a title, which works
    /// it out again.
    /// </summary>
    public bool Interactable
    {
        get => selectButton.Interactable;
        set => selectButton.Interactable = value;
    }

    /// <summary>
    /// Term last put on the button; it keeps its old value when the display is given no title,
    /// since ToggleButton returns early.
    /// </summary>
    public string ButtonTerm { get; private set; } = "";

    public void Initialize(CosmeticItemTitle? item)
    {
        image.Active = item is not null;
        if (item is not null)
            image.Texture = ArmyUtilities.GetArmyIcon(item.CardArmy, 120);
        text.Text = item is null ? "" : Localisation.Current.Get(item.NameTerm);
        Item = item;
        ToggleButton(item);
    }

    /// <summary>The title in use cannot be chosen again, nor one that the player does not own.</summary>
    public void ToggleButton(CosmeticItemTitle? item)
    {
        selectButton.Active = item is not null;
        if (item is null)
            return;
        var isCurrent = item == PlayerDataManager.SingletonManager.PlayerTitle;
        // An owned title not worn gives an enabled button reading Select. The worn one gives a
        // disabled button reading InUse, and this is tested first, so it holds for a worn title
        // that is not unlocked too. Anything else is disabled and reads Unavailable.
        selectButton.Interactable = item.IsUnlocked && !isCurrent;
        ButtonTerm =
            isCurrent ? "PlayerProfile/InUse"
            : item.IsUnlocked ? "MainMenu/General/Select"
            : "PlayerProfile/Unavailable";
        selectButton.Text?.SetTerm(ButtonTerm);
    }
}

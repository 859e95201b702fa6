namespace Skarnveil.Client.Collection.WhereToGet;

/// <summary>The cards that a source can give, section by section, as the configuration lists them.</summary>
public sealed class WhereToGetCardsWindow : GameWindow
{
    private readonly LinearLayout sectionsAnchor = Column().Spaced(Theme.LargeGap);
    private readonly InventoryManager inventory;

    /// <param name="inventory">Which of the listed cards the player holds.</param>
    public WhereToGetCardsWindow(InventoryManager inventory)
        : base(WindowType.Popup)
    {
        this.inventory = inventory;
        BackgroundCloseButton = new BackgroundCloseButton(this);
        Add(BackgroundCloseButton);
        Body = new WindowFrame(Title, Close, Scroll(sectionsAnchor).Sized(1200, 680));
        CloseOnESC = true;
    }

    public BackgroundCloseButton BackgroundCloseButton { get; }

    /// <summary>The list of the server's card configuration, which the buttons to this window open.</summary>
    public static WhereToGetExpansionCardsData? Configured =>
        ConfigManager.GetConfig<CardsSpecialConfig>()?.WhereToGetCardsData;

    /// <summary>A button to this window is shown only while the configuration lists a source.</summary>
    public static bool HasConfigured => Configured is { ExpansionData.Length: > 0 };

    public static void OpenConfigured(WindowsManager windows) => windows.OpenWindow<WhereToGetCardsWindow>(Configured);

    public TolvaneText Title { get; } = Literal(style: Theme.HeadingText);

    public List<WhereToGetCardsSection> CurrentSections { get; } = [];

    private WhereToGetExpansionCardsData? context => data as WhereToGetExpansionCardsData;

    /// <summary>Sections of an earlier opening are made afresh; a window without its list stays empty.</summary>
    public override void Open()
    {
        base.Open();
        foreach (var section in CurrentSections)
            section.Destroy();
        CurrentSections.Clear();
        if (context is not { } shown)
            return;
        Title.SetTerm(shown.Title);
        foreach (var entry in shown.ExpansionData)
        {
            var section = sectionsAnchor.Add(new WhereToGetCardsSection(inventory));
            CurrentSections.Add(section);
            section.Initialize(entry, sectionsAnchor.InvalidateLayout);
        }
    }
}

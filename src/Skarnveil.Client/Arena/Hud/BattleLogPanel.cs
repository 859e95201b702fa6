/*
 * Lists the battle's logged actions in a sliding drawer and previews the card whose name lies
 * under the pointer. Toggle flips IsShown and wakes the widget; Update then moves the drawer,
 * refills the rows when the number of entries changes, and looks for a link beneath the pointer. A
 * link is text holding a role and an entry index, which Resolve turns back into a logged card for
 * both Preview and Inspect. That index counts from the start of the whole entry list, not from the
 * rows on show.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>What has happened, the newest first, in a panel that slides in from the side. Its card names can be pointed at and clicked.</summary>
public sealed class BattleLogPanel : Widget
{
    private const int MostRows = 40;
    private const float PanelWidth = 560;
    private const float SlideTime = 0.3f;

    private readonly ArenaScene arena;
    private readonly Widget shade;
    private readonly Widget drawer;
    private readonly LinearLayout rows = Column().Spaced(6);
    private readonly Widget preview = Stack().At(Anchors.Left, offset: new(PanelWidth + 60, 0));
    private readonly List<TolvaneText> sentences = [];
    /// <summary>
    /// Minus one matches no count, so the first Update fills the rows even when the log is empty.
    /// </summary>
    private int shownEntries = -1;
    private string? previewedLink;
    private float openness;
    private bool wasOpened;

    public BattleLogPanel(ArenaScene arena)
    {
        this.arena = arena;
        Active = false;
        this.Fill();
        shade = Add(new Widget { BlocksPointer = true }.Fill());
        shade.Add(new Sprite(Picture.White) { Colour = Theme.Night.Faded(0.6f) }.Fill());
        shade.Pointer.Clicked += _ => Toggle();
        drawer = Add(
            new WindowFrame(Heading("Battle/HUD/Log"), Toggle, Scroll(rows).Flexible())
                .Wide(PanelWidth)
                .At(Anchors.LeftEdge, Theme.Gap)
        );
        Add(preview);
        // Set directly, since Toggle would open a log that was closed; Update then slides it out.
        arena.Presenter.On<BattleEnded>(_ => IsShown = false);
    }

    public bool IsShown { get; private set; }

    private IReadOnlyList<CemeteryAction> Entries => arena.Battle.CemeteryManager.NewCemeteryActionList;

    public void Toggle()
    {
        (IsShown, Active) = (!IsShown, true);
        // IsShown starts false, so the first call is an opening; the event is sent then and not
        // again by this panel.
        if (!wasOpened)
            GameAnalytics.Current.SendBattleLogOpened();
        wasOpened = true;
    }

    protected override void Update()
    {
        // A delta of 0.03 moves openness by 0.1, and a change of mind halfway turns the slide
        // round from where it stands.
        openness = Math.Clamp(openness + (IsShown ? 1 : -1) * Host.Clock.RealDelta / SlideTime, 0, 1);
        (Alpha, Active) = (openness, IsShown || openness > 0);
        // The cube eases the drawer into place: at openness 0 it sits 560 to the left, at 0.5 only
        // 70 (560 times 0.125), and at 1 it rests.
        drawer.At(Anchors.LeftEdge, Theme.Gap, new(-PanelWidth * MathF.Pow(1 - openness, 3), 0));
        if (shownEntries != Entries.Count)
            FillRows();
        Preview(
            IsShown
                ? sentences
                    .Select(sentence => sentence.LinkAt(Host.Input.Pointer.Position))
                    .FirstOrDefault(link => link is not null)
                : null
        );
    }

    private void FillRows()
    {
        shownEntries = Entries.Count;
        sentences.Clear();
        // Index comes before TakeLast so that each entry keeps its place in the full list: with 45
        // entries the rows run from index 44 down to 5.
        rows.SetChildren(
            Entries.Count == 0
                ? [Label("Battle/Cemetery/Empty").Centred()]
                : [.. Entries.Index().TakeLast(MostRows).Reverse().Select(entry => MakeRow(entry.Item, entry.Index))]
        );
    }

    private Widget MakeRow(CemeteryAction entry, int index)
    {
        var sentence = Literal(
            entry.GetActionText(index, arena.CardTexts.Texts),
            Theme.SmallText with
            {
                Colour = Theme.Ink,
            }
        );
        sentences.Add(sentence);
        var sign = entry.ActionType switch
        {
            CemeteryActionType.AttackMelee => "Sword",
            CemeteryActionType.AttackRanged => "BowArrow",
            CemeteryActionType.PlayCard => "CardsPlaying",
            _ => "Creation",
        };
        var row = Row(Icon(sign, 28, entry.ActingCardIsPlayer ? Theme.Energy : Theme.Bad), sentence.Flexible())
            .Spaced(12)
            .On(Theme.Tile)
            .Padded(12, 8);
        row.BlocksPointer = true;
        // A click beside the links gives null, which Resolve passes on and Inspect ignores.
        row.Pointer.Clicked += click => Inspect(Resolve(sentence.LinkAt(click.Position)));
        return row;
    }

    /// <summary>A link reads "0," for the acting card or "1," for the target, and then the entry's index.</summary>
    private LoggedCard? Resolve(string? link) =>
        link?.Split(',') is [var role, var number]
        && int.TryParse(number, out var index)
        && Entries.ElementAtOrDefault(index) is { } entry
            ? role == "0"
                ? entry.ActingCard
                : entry.TargetCard
            : null;

    private void Preview(string? link)
    {
        if (link == previewedLink)
            return;
        // Remembered so that the card stand is built once per link, not on each Update while the
        // pointer rests there.
        previewedLink = link;
        preview.SetChildren(
            Resolve(link) is { } card
                ?
                [
                    Column(
                        new CardStand(
                            arena.Services.Windows,
                            card.Definition,
                            1.8f,
                            warlordHealthModifier: arena.Battle.MatchData.GameplayData.WarlordLifeChange
                        ),
                        Literal(CreatedBy(card)).Centred()
                    ),
                ]
                : []
        );
    }

    private string CreatedBy(LoggedCard card) =>
        card.CreatedBy is { } maker
            ? Localisation.Current.Format("Battle/HUD/CreatedBy", arena.CardTexts.GetLocalizedCardName(maker))
            : "";

    private void Inspect(LoggedCard? logged)
    {
        if (logged is null)
            return;
        IsShown = false;
        // The battle's own card is shown only while it is in play; otherwise the logged definition
        // stands in for it.
        if (arena.Battle.CemeteryManager.GetCard(logged) is { } card && card.IsInPlay())
            arena.Services.Windows.ShowBattleCard(card);
        else
            arena.Services.Windows.ShowCard(logged.Definition);
    }
}

using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.LiveOps.News.Screens;

/// <summary>A warlord's ability, with a mark on each of its properties that an update changed.</summary>
public sealed class RebalancedSkillSlot : Widget
{
    public static readonly Vector2 SlotSize = new(300, 320);
    private static readonly Vector2 ArtSize = new(300, 150);
    private const float MarkRoom = 30;

    private readonly Dictionary<BalanceChangeType, Widget> markers;
    private readonly Widget art = Stack().Sized(ArtSize.X, ArtSize.Y);
    private readonly TolvaneText nameText = Literal(style: Theme.NameText with { Size = 24 });
    private readonly TolvaneText costText = Literal(style: Theme.NumberText);
    private readonly TolvaneText descText = Literal(style: Theme.SmallText with { Colour = Theme.SoftInk });

    public RebalancedSkillSlot()
    {
        Add(
            Column(
                    art,
                    Column(
                            Row(Icon("Hexagon", 28, Theme.Gold), costText, nameText.Flexible(), Stack().Wide(MarkRoom))
                                .Spaced(Theme.SmallGap),
                            // The marks stand at the right edge, beside the words that they mark.
                            Row(descText.AtMost(height: 96).Flexible(), Stack().Wide(MarkRoom)),
                            UnlockLevelText
                        )
                        .Spaced(Theme.SmallGap)
                        .Padded(14, 10)
                )
                .On(Theme.Tile)
                .Fill()
        );
        ChangedArt = RebalanceMarks.Add(this, nameof(ChangedArt), 0.5f, 0.76f);
        ChangedCost = RebalanceMarks.Add(this, nameof(ChangedCost), 0.06f, 0.46f);
        ChangedName = RebalanceMarks.Add(this, nameof(ChangedName), 0.94f, 0.46f);
        ChangedDesc = RebalanceMarks.Add(this, nameof(ChangedDesc), 0.94f, 0.22f);
        ChangedLevel = RebalanceMarks.Add(this, nameof(ChangedLevel), 0.94f, 0.04f);
        markers = new()
        {
            [BalanceChangeType.Cost] = ChangedCost,
            [BalanceChangeType.Description] = ChangedDesc,
            [BalanceChangeType.Name] = ChangedName,
            [BalanceChangeType.Art] = ChangedArt,
            [BalanceChangeType.UnlockLevel] = ChangedLevel,
        };
        Size = SlotSize;
    }

    public Widget ChangedCost { get; }

    public Widget ChangedName { get; }

    public Widget ChangedDesc { get; }

    public Widget ChangedArt { get; }

    public Widget ChangedLevel { get; }

    public TolvaneText UnlockLevelText { get; } =
        Literal(style: Theme.CaptionText with { Colour = Theme.Gold }).Named("RebalancedUnlockLevel").Shown(false);

    /// <summary>The changes that are marked now.</summary>
    public IEnumerable<BalanceChangeType> Marked => markers.Where(pair => pair.Value.Active).Select(pair => pair.Key);

    /// <summary>The warlord's ability as it stands now, its changes marked, and the level it opens at when the news moves it.</summary>
    public void Initialize(BalanceChangeItemData change)
    {
        if (CollectionManager.GetRawCardFromId(change.ChangedCardId) is { } warlord)
            SetupPassiveSkill(warlord);
        UnlockLevelText.Active = change.UnlockLevel > 0;
        if (change.UnlockLevel > 0)
            SetupUnlockLevel(change.UnlockLevel);
        DisplayChanges(change.StatsChanged);
    }

    /// <summary>Shows the card's ability: its picture, cost, name and what it does.</summary>
    public void SetupPassiveSkill(RawCardScript skillCard)
    {
        var texts = CardTexts.Current;
        art.SetChildren([Image(CardPictures.Of(skillCard, ArtSize)).Sized(ArtSize.X, ArtSize.Y)]);
        costText.Text = $"{skillCard.ActiveAbility?.ManaCost ?? skillCard.ManaCost}";
        nameText.Text = texts.GetLocalizedAbilityName(skillCard) is { Length: > 0 } name
            ? name
            : texts.GetLocalizedCardName(skillCard);
        descText.Text = texts.GetLocalizedAbilityDesc(skillCard);
    }

    public void SetupUnlockLevel(int level) => UnlockLevelText.SetTerm("Inbox/Balance/UnlockLevel", level);

    /// <summary>Every mark is hidden, then those of the list are shown; the abilities have no mark of their own.</summary>
    public void DisplayChanges(IEnumerable<BalanceChangeType> changes) =>
        RebalanceMarks.Display(markers, changes, "RebalanceSkillSlot");
}

/*
 * Lets the player pick a tutorial battle from a list of armies, read about it and start it. Open
 * counts the wins and selects the first deck. Select stores the index and rebuilds the list, the
 * portrait and the text from it, and each army button calls Select again with its own index. The
 * battle button reads the stored index when it is pressed, so it starts whichever battle was
 * chosen last.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>Lists the tutorial battles, tells which have been won, and starts the chosen one.</summary>
[Template("TutorialModePopup")]
public sealed class TutorialModePopup : GameWindow
{
    private const string TUTORIAL_LOC_KEY = "Demo/Tutorial";

    private static readonly Vector2 PortraitSize = new(340, 440);

    private readonly TolvaneText completeText = Literal(style: Theme.CaptionText);
    private readonly LinearLayout armyButtons = Column().Spaced(Theme.SmallGap);
    private readonly Widget warlordImage = Stack().On(Theme.Chosen).Padded(6);
    private readonly LinearLayout tutorialInfo = Column().Spaced(Theme.SmallGap);
    private int selected;

    public TutorialModePopup()
        : base(WindowType.Popup)
    {
        var battleButton = PrimaryButton(
            "MainMenu/Tutorial/Battle",
            () => TutorialManager.StartTutorial(selected),
            "SwordCross"
        );
        Body = new WindowFrame(
            Heading(TUTORIAL_LOC_KEY),
            Close,
            Row(
                    Column(completeText, armyButtons).Wide(420),
                    warlordImage,
                    Column(tutorialInfo, Spacer(), battleButton.High(76)).Flexible()
                )
                .Across(Align.Stretch)
                .Spaced(Theme.LargeGap)
        ).Wide(1380);
        MakeDismissible();
    }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    /// <summary>
    /// Built afresh from the player's stages at each read, leaving out stages whose PlayerDeck is
    /// null or not a PrebuiltDeck. The indices used in this window are positions in this list.
    /// </summary>
    private static List<PrebuiltDeck> Decks =>
        [.. Player.TutorialStages.Select(stage => stage.PlayerDeck).OfType<PrebuiltDeck>()];

    public override void Open()
    {
        base.Open();
        // Tests the indices from 0 up to the number of decks: with three decks, of which 0 and 1
        // are won, the text gets "2/3".
        var won = Enumerable.Range(0, Decks.Count).Count(Player.IsTutorialIndexCompleted);
        completeText.SetTerm("MainMenu/Tutorial/Completed", $"{won}/{Decks.Count}");
        Select(0);
    }

    /// <summary>
    /// Indices start at 0 and the shown numbers at 1, so index 1 reads as the localised word
    /// followed by "02".
    /// </summary>
    private static string NumberOf(int index) => $"{Localisation.Current.Get(TUTORIAL_LOC_KEY)} 0{index + 1}";

    /// <summary>
    /// The stem of two terms: as it stands it gives the description, and with "Title" added it
    /// gives the name of the battle.
    /// </summary>
    private static string LoreTerm(PrebuiltDeck deck) => $"Tutorials/{deck.DeckId}";

    private void Select(int index)
    {
        // The index is stored before the buttons are rebuilt, because ArmyButton compares against
        // it to mark the chosen one. It must lie within Decks, or the list access throws.
        var deck = Decks[selected = index];
        armyButtons.SetChildren(Decks.Select(ArmyButton));
        warlordImage.SetChildren([
            Image(CardPictures.Of(deck.AuthoredHero, PortraitSize)).Sized(PortraitSize.X, PortraitSize.Y),
        ]);
        tutorialInfo.SetChildren([
            Literal(NumberOf(index).ToUpperInvariant(), Theme.CaptionText),
            Heading($"{LoreTerm(deck)}Title").Justified(0),
            Label("MainMenu/Tutorial/Warlord", Localisation.Current.Get(deck.AuthoredHero.NameTerm))
                .Coloured(Theme.Gold),
            Label(LoreTerm(deck)),
        ]);
    }

    /// <summary>
    /// Select over Decks supplies the position as the second argument, which gives the number, the
    /// completion tick and the index that a press selects.
    /// </summary>
    private Widget ArmyButton(PrebuiltDeck deck, int index)
    {
        var face = Row(
            Image(ArmyUtilities.GetArmyIcon(deck.Army, 72)).Sized(72),
            Column(Literal(NumberOf(index), Theme.CaptionText), Label($"{LoreTerm(deck)}Title").Styled(Theme.NameText))
                .Spaced(0)
                .Flexible(),
            Icon("CheckBold", colour: Theme.Good)
                .WithTooltip("MainMenu/Tutorial/CompletedItem")
                .Shown(Player.IsTutorialIndexCompleted(index))
        );
        // The with expression makes a changed copy, so the shared Tile look keeps its own plate
        // for the other buttons.
        var look = index == selected ? ButtonLook.Tile with { Plate = Theme.Chosen } : ButtonLook.Tile;
        return Button(face.Padded(14, 12), () => Select(index), look).Named(deck.DeckId);
    }
}

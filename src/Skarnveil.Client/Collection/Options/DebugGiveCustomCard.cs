using Skarnveil.Client.Menu.Settings;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Collection.Options;

/// <summary>
/// A developer's grant of copies of the card in view, by one, ten or a hundred. Only an account with developer tools
/// sees it, and the server refuses anybody else.
/// </summary>
public sealed class DebugGiveCustomCard : Widget
{
    public const string AddOneName = "DebugGiveOneCard";

    private readonly TolvaneButton[] buttons;
    private readonly TolvaneText givingCardsWaiting = Label("Developer/Cards/Giving").Styled(Theme.SmallText);
    private readonly Action onCollect;
    private RawCardScript? currentCard;

    /// <param name="onCollect">Runs once the copies are in the collection, to show the card again.</param>
    public DebugGiveCustomCard(Action onCollect)
    {
        this.onCollect = onCollect;
        buttons =
        [
            Button("Developer/Cards/AddOne", () => AddCardToInventory(1)).Named(AddOneName),
            Button("Developer/Cards/AddTen", () => AddCardToInventory(10)),
            Button("Developer/Cards/AddOneHundred", () => AddCardToInventory(100)),
        ];
        givingCardsWaiting.Active = false;
        Add(
            Panel(
                    Theme.Tile,
                    Column(Caption("Developer/Cards/Title"), Row(buttons).Spaced(Theme.SmallGap), givingCardsWaiting)
                        .Spaced(Theme.SmallGap)
                )
                .Padded(Theme.Gap)
        );
        Active = false;
    }

    /// <summary>Shows the panel for a card, to a developer only.</summary>
    public void Initialize(RawCardScript card)
    {
        currentCard = card;
        Active = CustomDebug.DeveloperTools;
    }

    private void AddCardToInventory(int quantity)
    {
        if (currentCard is not { } card)
            return;
        ToggleGivingCards(true);
        BackendWrapper.GenericServerScriptHandler<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new DebugGrantRequest { Rewards = [new RewardInfo(card, quantity)] },
            granted =>
            {
                ToggleGivingCards(false);
                RewardService.Collect(granted ?? [], showAnimation: false);
                onCollect();
            },
            _ => ToggleGivingCards(false)
        );
    }

    private void ToggleGivingCards(bool isGiving)
    {
        givingCardsWaiting.Active = isGiving;
        foreach (var button in buttons)
            button.Interactable = !isGiving;
    }
}

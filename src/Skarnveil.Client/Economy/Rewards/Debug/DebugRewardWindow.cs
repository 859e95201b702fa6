using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Rewards.Debug;

/// <summary>
/// A developer's preview of any rewards in the reward window, and a bench that draws the picked item in spaces of a few
/// sizes. It grants nothing.
/// </summary>
public sealed class DebugRewardWindow : GameWindow
{
    public const string PreviewName = "DebugRewardPreview";
    public const string DrawName = "DebugRewardDraw";
    public const string ClearName = "DebugRewardClear";
    public const string CollectName = "DebugRewardCollect";

    private readonly Dictionary<string, ObtainableItem> itemDictionary = DebugRewardItems.All();
    private readonly List<DebugReward> rewards = [];
    private readonly TolvaneInputField comboBox = TextInput("Developer/Rewards/Item");
    private readonly LinearLayout options = Column().Spaced(4).Across(Align.Start);
    private readonly LinearLayout rewardHolder = Column().Spaced(Theme.SmallGap);
    private readonly TolvaneText status = Literal(style: Theme.SmallText);
    private readonly DrawerTester drawerTester;
    private ObtainableItem? selectedItem;

    public DebugRewardWindow()
        : base(WindowType.Popup)
    {
        Widget[] holders = [Holder(110, 160), Holder(150, 218), Holder(190, 276)];
        drawerTester = new DrawerTester(holders, DrawSelectedItem);
        comboBox.TextChanged += ShowOptions;
        comboBox.Submitted += typed => SelectOption(typed);
        Body = new WindowFrame(
            Heading("Developer/Rewards/Title"),
            Close,
            Row(comboBox.Flexible(), Button("Developer/Rewards/Add", AddReward, "Plus")).Spaced(Theme.Gap),
            options,
            Scroll(rewardHolder).Flexible(),
            Row([
                    .. holders,
                    Spacer(),
                    Column(
                            Button("Developer/Rewards/Draw", DrawDrawers, "Brush").Named(DrawName),
                            Button("Developer/Rewards/Clear", drawerTester.Clear, "Eraser").Named(ClearName)
                        )
                        .Spaced(Theme.Gap),
                ])
                .Across(Align.End)
                .Spaced(Theme.Gap),
            status,
            Row(
                    Spacer(),
                    Button("Developer/Rewards/Collect", Collect).Named(CollectName),
                    PrimaryButton("Developer/Rewards/Preview", Preview).Named(PreviewName)
                )
                .Spaced(Theme.Gap)
        ).Sized(1000, 960);
        MakeDismissible();
    }

    /// <summary>The name of the suggestion of an item.</summary>
    public static string OptionName(string item) => $"DebugRewardOption/{item}";

    /// <summary>Picks the item of that name, or none.</summary>
    public void SelectOption(string optionValue)
    {
        selectedItem = itemDictionary.GetValueOrDefault(optionValue.Trim().ToLowerInvariant());
        if (selectedItem is not null)
            comboBox.Text = DebugRewardItems.NameOf(selectedItem);
        options.SetChildren([]);
    }

    /// <summary>The rows' rewards in their order; nothing while a quantity is not a whole number.</summary>
    public RewardInfo[]? GetRewards()
    {
        var read = rewards.Select(row => row.GetReward()).ToList();
        return read.Contains(null) ? null : [.. read.OfType<RewardInfo>()];
    }

    private void ShowOptions(string typed) =>
        options.SetChildren(
            DebugRewardItems
                .Suggested(itemDictionary.Keys, typed)
                .Select(name =>
                    Button(
                            Stack(Literal(name, Theme.SmallText)).Padded(8, 4),
                            () => SelectOption(name),
                            ButtonLook.Tile
                        )
                        .Named(OptionName(name))
                )
        );

    /// <summary>Adds a row for the item picked last; with none picked, nothing.</summary>
    public void AddReward()
    {
        if (selectedItem is null)
            return;
        var row = new DebugReward(selectedItem, DeleteReward);
        rewards.Add(row);
        rewardHolder.Add(row);
        status.Text = "";
    }

    private void DrawDrawers()
    {
        if (selectedItem is null)
            status.SetTerm("Developer/Rewards/NoneSelected");
        else
            drawerTester.Draw();
    }

    private Node DrawSelectedItem() => (Node?)ItemDrawer.For(selectedItem, 1) ?? Icon("Help", 64);

    private static Widget Holder(float width, float height) => Stack().On(Theme.Well).Sized(width, height);

    /// <summary>Takes a row out of the list.</summary>
    public void DeleteReward(DebugReward row)
    {
        rewards.Remove(row);
        row.Destroy();
    }

    /// <summary>Shows the rows' rewards in the reward window, or says why it cannot.</summary>
    public void Preview()
    {
        if (GetRewards() is not { Length: > 0 } shown)
        {
            status.SetTerm(rewards.Count == 0 ? "Developer/Rewards/NoneAdded" : "Developer/Rewards/NotANumber");
            return;
        }
        RewardService.Preview(shown);
    }

    /// <summary>Changes nothing: the window only previews, and every reward a player keeps comes from the server.</summary>
    public void Collect() { }
}

/*
 * Rebuilds the whole list from the player data on each Open, so a match logged while the popup is
 * showing appears only at the next opening. The constructor just lays out a scrolling column with
 * the empty text over its centre, and Open fills the one and switches the other.
 */
using Skarnveil.Client.Online;

namespace Skarnveil.Client.Menu.BattleLog;

/// <summary>The player's latest matches, newest first.</summary>
public sealed class BattleLogPopup : GameWindow
{
    private readonly LinearLayout holder = Column().Spaced(Theme.SmallGap);
    private readonly TolvaneText emptyText = Label("MainMenu/BattleLog/Empty").Centred();

    private readonly WindowsManager windows;
    private readonly MatchMakerManager matchMaker;

    public BattleLogPopup(WindowsManager windows, MatchMakerManager matchMaker)
        : base(WindowType.Popup)
    {
        (this.windows, this.matchMaker) = (windows, matchMaker);
        Body = new WindowFrame(
            Heading("MainMenu/BattleLog/Title"),
            Close,
            Stack(Scroll(holder).Fill(), emptyText.At(Anchors.Centre)).High(720)
        ).Wide(1500);
        MakeDismissible();
    }

    public IReadOnlyList<BattleLogItem> Items { get; private set; } = [];

    public override void Open()
    {
        // Nothing is sorted here: the rows keep the order of BattleLogData.
        Items =
        [
            .. PlayerDataManager.SingletonManager.BattleLogData.Select(match =>
                new BattleLogItem(windows, matchMaker).With(item => item.Initialize(match))
            ),
        ];
        holder.SetChildren(Items);
        emptyText.Active = Items.Count == 0;
    }
}

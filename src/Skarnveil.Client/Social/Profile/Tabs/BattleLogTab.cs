/*
 * Lists the recorded matches as rows that can be scrolled, or a note when none is left after
 * filtering. OnOpen reads the log afresh and makes new rows each time, in the log's own order,
 * handing each row the window manager and the match maker along with its entry.
 */
using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Online;

namespace Skarnveil.Client.Social.Profile.Tabs;

/// <summary>The signed-in player's battle log; a match without a warlord of the player's is left out.</summary>
public sealed class BattleLogTab : WindowTabBase<PlayerProfileMenu>
{
    private readonly LinearLayout holder = Column().Spaced(Theme.SmallGap);
    private readonly TolvaneText emptyText = Label("MainMenu/BattleLog/Empty").Centred();

    private readonly WindowsManager windows;
    private readonly MatchMakerManager matchMaker;

    /// <param name="matchMaker">Which plays a match's recording again.</param>
    public BattleLogTab(WindowsManager windows, MatchMakerManager matchMaker)
    {
        (this.windows, this.matchMaker) = (windows, matchMaker);
        Add(Stack(Scroll(holder).Fill(), emptyText.At(Anchors.Centre)).Fill());
    }

    public IReadOnlyList<BattleLogItem> Items { get; private set; } = [];

    protected override void OnOpen()
    {
        // Null, blank and "0" all count as no hero name, so 5 entries with one of each give 2
        // rows.
        Items =
        [
            .. PlayerDataManager
                .SingletonManager.BattleLogData.Where(entry =>
                    entry.OwnHeroName is { } hero && !string.IsNullOrWhiteSpace(hero) && hero != "0"
                )
                .Select(entry => new BattleLogItem(windows, matchMaker).With(item => item.Initialize(entry))),
        ];
        holder.SetChildren(Items);
        // This counts the filtered rows, so a log whose entries were all left out reads as empty.
        emptyText.Active = Items.Count == 0;
    }
}

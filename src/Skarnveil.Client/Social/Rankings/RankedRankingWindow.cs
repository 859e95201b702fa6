using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>
/// The ranking lists, a tab for each: the top players of a board, the legends by their best with one army, the
/// alliances, and the alliances by their wins in a timed draft. Opened on a draft's alliances, it also has that draft's
/// own board of players.
/// </summary>
public sealed class RankedRankingWindow : GameWindow
{
    private readonly UIRankingListController listController;
    private readonly LinearLayout tabRow = Row().Spaced(Theme.SmallGap);
    private readonly LeaderboardTab playersTab;
    private readonly LeaderboardTab armiesTab;
    private readonly LeaderboardTab alliancesTab;
    private readonly LeaderboardTab draftTab;
    private readonly LiveOpsManager liveOps;

    public RankedRankingWindow(
        WindowsManager windows,
        LeaderboardManager leaderboards,
        AlliancesManager alliances,
        PlayerAvatarDataManager looks,
        LiveOpsManager liveOps
    )
        : base(WindowType.Popup)
    {
        this.liveOps = liveOps;
        var kinds = new ToggleGroup();
        playersTab = new(this, Tab("MainMenu/RankedWindow/TopPlayers", kinds));
        armiesTab = new(this, Tab("MainMenu/RankedWindow/FactionRank", kinds));
        alliancesTab = new(this, Tab("MainMenu/RankedWindow/TopAlliances", kinds))
        {
            Provider = new AllianceRankingDataProvider(),
        };
        draftTab = new(this, Tab("MainMenu/RankedWindow/DraftAlliances", kinds));
        listController = new(windows, new RankingServices(leaderboards, alliances, looks, liveOps), tabRow);
        Body = new WindowFrame(listController.Title, Close, listController).Wide(1100);
        MakeDismissible();
    }

    public IReadOnlyList<RankingRowData> Rows => listController.Rows;

    public RankingRowData? Own => listController.Own;

    private RankingListDataProvider? Provider => data as RankingListDataProvider;

    /// <summary>
    /// Every opening starts on its first tab, in this season: the list that it was opened for leads the row. The draft's
    /// tab ranks the draft whose board is shown, or else the one under way.
    /// </summary>
    public override void Open()
    {
        if (Provider is not { } provider)
        {
            Close();
            return;
        }
        var byDraft = provider as DraftRankingDataProvider;
        var byPlayer =
            provider as PlayerRankingDataProvider
            ?? (byDraft is { Draft: var draft } ? new PlayerRankingDataProvider(draft.EventPlayMode, draft) : null);
        var modes = liveOps.Modes;
        byDraft ??= byPlayer?.SeasonIn(modes) is TimedDraftEvent shown
            ? new(shown)
            : DraftRankingDataProvider.OfCurrentDraft(modes);
        playersTab.Provider = byPlayer;
        armiesTab.Provider = byPlayer is not null ? new FactionRankingDataProvider(byPlayer.PlayMode) : null;
        draftTab.Provider = byDraft;
        var alliances = byPlayer is not null && AlliancesManager.IsAlliancesEnabled;
        playersTab.Toggle.Active = armiesTab.Toggle.Active = byPlayer is not null;
        alliancesTab.Toggle.Active = alliances;
        draftTab.Toggle.Active = alliances && byDraft is not null;
        LeaderboardTab[] tabDefinitions =
            provider == byDraft
                ? [draftTab, playersTab, armiesTab, alliancesTab]
                : [playersTab, armiesTab, alliancesTab, draftTab];
        tabRow.SetChildren(tabDefinitions.Select(tab => tab.Toggle));
        // A board of no kind that the tabs offer is shown alone.
        if (tabDefinitions.FirstOrDefault(tab => tab.Toggle.Active) is not { } first)
        {
            listController.Initialize(provider);
            return;
        }
        first.Toggle.SetIsOnWithoutNotify(true);
        ToggleTab(first, true);
    }

    private void ToggleTab(LeaderboardTab tab, bool state)
    {
        if (state && tab.Provider is { } provider)
            listController.Initialize(provider);
    }

    /// <summary>
    /// A tab and the board that it shows. It shows its list when it is chosen, by a click or from code, and again when it
    /// is clicked once more.
    /// </summary>
    private sealed class LeaderboardTab
    {
        public readonly TolvaneToggle Toggle;
        public RankingListDataProvider? Provider;

        public LeaderboardTab(RankedRankingWindow window, TolvaneToggle toggle)
        {
            this.Toggle = toggle;
            toggle.AllowClickWhenAlreadySelected = true;
            toggle.ValueChanged += isOn => window.ToggleTab(this, isOn);
            toggle.Reselected += () => window.ToggleTab(this, true);
        }
    }
}

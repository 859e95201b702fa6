/*
 * Fills the alliance manager's caches with invented alliances and opens the screens that read
 * them. Nearly all the data comes from Alliance, which derives it from an index and a member
 * count, so a page looks the same each time. Helpers such as Member, Search and Ranking store that
 * data first and open the window afterwards. The Page overloads wrap them in the shared frame: an
 * optional move of the clock, signing in, the helper inside an entered host, and a last run. Pages
 * that need several steps with runs between them build their own GalleryPage.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Tools.Gallery;

/// <summary>
/// The alliance tab of a member, with its trophies and member options, for an alliance of fifty and of one; the
/// details of another alliance; and the list of alliances full, with invitations, and empty, and the founding form.
/// </summary>
internal sealed class AlliancePages : IGalleryPages
{
    /// <summary>
    /// Several scripts, a long name and one with markup try out how names are drawn. Alliance picks
    /// by place modulo the length, so with ten names place 10 is again "Brannoc"; the player's own
    /// entry takes the signed-in name instead.
    /// </summary>
    private static readonly string[] Names =
    [
        "Brannoc",
        "<b>Ysolde</b>",
        "Вера Лисова",
        "小林 葵",
        "مريم",
        "Corvane of the Long Ridge",
        "Ilmari",
        "Ōrin",
        "Skarnwatcher99",
        "Δάφνη",
    ];

    /// <summary>
    /// Picked by index modulo the length. From index 8 on, the index is appended to keep the names
    /// distinct: index 8 becomes "Iron Oath 8".
    /// </summary>
    private static readonly string[] AllianceNames =
    [
        "Iron Oath",
        "Wardens of the Long Ridge",
        "Лисья Стража",
        "葵の盾",
        "<b>Ashen</b> Crowns",
        "Saltmarsh Rangers",
        "Ōrin's Hold",
        "The Last Ember",
    ];

    /// <summary>
    /// The moment, in UTC, to which the draft pages move the client's clock before they sign in.
    /// </summary>
    private static readonly DateTimeOffset DraftWeek = new(2027, 1, 4, 1, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Reading this only builds the pages; the client is touched when a page's action runs, so the
    /// helpers may rely on a signed-in player.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("alliance-view-50", () => Member(50, trophies: false)),
            Page("alliance-view-1", () => Member(1, trophies: false)),
            Page("alliance-trophies-50", () => Member(50, trophies: true)),
            Page("alliance-trophies-1", () => Member(1, trophies: true)),
            Editing("alliance-view-edit"),
            MemberOptions("alliance-member-options-50", 50, place: 1),
            MemberOptions("alliance-member-options-1", 1, place: 0),
            MemberOptions("alliance-transfer-lead", 50, place: 1, press: "SocialMenu/Alliances/Promote"),
            Page(
                "alliance-trophy-info",
                () =>
                {
                    // Member has to come first, since it hands the alliance's trophies to the
                    // manager whose list is read next; the popup shows the second entry of that
                    // list.
                    Member(50, trophies: true);
                    WindowsManager.Instance.OpenWindow<TrophyInfoPopup>(
                        AlliancesManager.Instance.GetCurrentTrophies()[1]
                    );
                }
            ),
            Page("alliance-list-many", () => Search(60, invitations: 2)),
            Page("alliance-list-none", () => Search(0, invitations: 0)),
            Page("alliance-ranking-many", () => Ranking(40)),
            Page("alliance-ranking-none", () => Ranking(0)),
            InDraftWeek("alliance-view-draft-50", () => Member(50, trophies: false)),
            InDraftWeek("alliance-view-draft-1", () => Member(1, trophies: false)),
            InDraftWeek("alliance-ranking-draft-many", () => DraftRanking(40)),
            InDraftWeek("alliance-ranking-draft-none", () => DraftRanking(0)),
            Page("alliance-details-50", () => Details(50)),
            Page("alliance-details-1", () => Details(1)),
            new GalleryPage(
                "alliance-event-score",
                client =>
                {
                    // Built without Page because the result is a widget added straight to the
                    // client, not a window that the action opens.
                    SignedInClient.SignIn(client);
                    client.Run(0.5);
                    client.Add(EventScores().At(Anchors.Centre));
                    client.Run(1.2);
                }
            ),
            Page(
                "alliance-searching",
                () =>
                {
                    // A rated search keeps clear of the player's fellow members, whom the window names.
                    AlliancesManager.Instance.Controller.SetCurrentGroupCached(Alliance(0, 7, withPlayer: true));
                    ClientSettings.Current.NoBotsModeOn = true;
                    // The page relies on a ranked event being active and having a deck to lend to
                    // the player.
                    var season = IRankedEvent.GetActiveEvent()!;
                    GameModes.Instance!.SetAsCurrentlyPlayingEvent(season);
                    // The copy differs from the event's deck only in its name, which is set to the
                    // player's.
                    var own = DeckAndWarlordData.From(season.GetEventDeck()!) with
                    {
                        DeckName = SignedInClient.PlayerName,
                    };
                    WindowsManager.Instance.OpenWindow<SearchingMatchWindowDemo>(
                        new MatchData(PlayModes.Classic) { PlayerRawBattleData = own, MatchType = MatchType.Ranked }
                    );
                }
            ),
            Page(
                "alliance-create",
                () =>
                {
                    // The founding form belongs to the tab of a player without an alliance, so the
                    // empty list is opened first and the form shown on it.
                    var tab = Search(0, invitations: 0);
                    tab.ShowCreateAllianceMenu(true);
                }
            ),
        ];

    /// <summary>A member's panel at each stage of an event's milestones, and the panel of a player in none.</summary>
    private static Widget EventScores()
    {
        // The first four panels are set up while this alliance of one, the player, is cached; the
        // last one is set up after the cache is dropped.
        AlliancesManager.Instance.Controller.SetCurrentGroupCached(Alliance(0, 1, withPlayer: true));
        // Against the milestones 100, 300 and 1000 these scores have reached none, one, two and
        // all three.
        var panels = new[] { 0, 200, 350, 1200 }
            .Select(score =>
            {
                var panel = new AlliancesEventScorePanel(AlliancesManager.Instance, WindowsManager.Instance);
                panel.Initialize(AllianceNames[1], score, [100, 300, 1000], "Ranked");
                return (Box)panel.High(150);
            })
            .ToList();
        // The ToList above must stay before this call: Select is lazy, and without it the four
        // panels would be initialized only after the alliance was gone.
        AlliancesManager.Instance.InvalidateLocalGroup();
        var none = new AlliancesEventScorePanel(AlliancesManager.Instance, WindowsManager.Instance);
        none.Initialize("", 0, [100, 300, 1000], "Ranked");
        panels.Add(none.High(110));
        return Panel(Theme.Window, Column(panels).Spaced(Theme.Gap).Padded(Theme.LargeGap)).Wide(1000);
    }

    /// <summary>The player leads an alliance of this many, whose other members hold every role.</summary>
    private static Group Member(int members, bool trophies)
    {
        // The limit is raised before the alliance is cached and shown, so that the screen already
        // finds room for fifty.
        AllowMembers(members);
        var group = Alliance(0, members, withPlayer: true);
        var manager = AlliancesManager.Instance;
        manager.Controller.SetCurrentGroupCached(group);
        // The player's own trophies are looked up by backend id, which Alliance gives to place 0
        // because withPlayer is true.
        manager.TrophyController.Initialize(
            group.GroupId,
            group.Trophies,
            group.MemberOf(PlayerDataManager.SingletonManager.BackendId)?.Trophies
        );
        // Opening comes after the caches are filled, because Open refreshes the tab.
        var tab = Open().MemberVariant;
        if (trophies)
            tab.ShowTrophiesView(true);
        else
            tab.ShowGeneralView(true);
        return group;
    }

    private static AllianceSearchTab Search(int alliances, int invitations)
    {
        // The sizes made below run from 1 to 50, so the limit must allow the largest.
        AllowMembers(50);
        var manager = AlliancesManager.Instance;
        // Steps of seven modulo fifty scatter the sizes: index 0 has 1 member, index 7 has 50 and
        // index 8 has 7. They repeat after fifty alliances.
        var listed = Enumerable
            .Range(0, alliances)
            .Select(index => Alliance(index, 1 + index * 7 % 50, false))
            .ToList();
        manager.Controller.SetGroupListCached(listed);
        // Invitations come from the front of the same list, so an inviting alliance is also a
        // listed one; an empty list yields none.
        manager.Controller.SetInvitationsCached(
            listed
                .Take(invitations)
                .Select(group => new GroupInvitation
                {
                    GroupId = group.GroupId,
                    GroupName = group.Name,
                    Group = group,
                })
        );
        // No current alliance is cached here, and the variant for players without one is
        // initialized once the list and the invitations are in place.
        var tab = Open().NotMemberVariant;
        tab.Initialize();
        return tab;
    }

    /// <summary>Alliances in ranked order, the fourth of them the player's own.</summary>
    private static List<Group> RankedWithOwn(int alliances)
    {
        // The player is placed in index 3 alone, which makes that alliance 22 strong (1 + 21).
        var ranked = Enumerable
            .Range(0, alliances)
            .Select(index => Alliance(index, 1 + index * 7 % 50, index == 3))
            .ToList();
        // With three alliances or fewer there is no fourth to cache, so the empty ranking pages
        // leave the player without an alliance.
        if (ranked.Count > 3)
            AlliancesManager.Instance.Controller.SetCurrentGroupCached(ranked[3]);
        return ranked;
    }

    /// <summary>The ranking of the season, with the player's alliance among the others.</summary>
    private static void Ranking(int alliances)
    {
        var ranked = RankedWithOwn(alliances);
        // The window comes second, so that its data provider finds the ranking already cached.
        AlliancesManager.Instance.Controller.SetGroupRankingCached(false, ranked);
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new AllianceRankingDataProvider());
    }

    /// <summary>The alliances of the timed draft under way by their wins in it, the player's among them.</summary>
    private static void DraftRanking(int alliances)
    {
        var ranked = RankedWithOwn(alliances);
        // There is a provider only while a draft is under way, so this must be called from an
        // InDraftWeek page. The ranking is then cached under the id of the provider's own draft,
        // which keeps the two in agreement.
        var provider = DraftRankingDataProvider.OfCurrentDraft(GameModes.Instance)!;
        AlliancesManager.Instance.Controller.SetGroupEventRankingCached(provider.Draft.GetID(), ranked);
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(provider);
    }

    private static void Details(int members)
    {
        // Search opens the tab with a one-member alliance listed; the list is then replaced by the
        // alliance to show, which has the same id but the requested size. Index 0 matters here:
        // without the player, Alliance fills in the member list for that index only.
        var tab = Search(1, invitations: 0);
        var group = Alliance(0, members, withPlayer: false);
        AlliancesManager.Instance.Controller.SetGroupListCached([group]);
        tab.HandleDisplayAlliance(group);
    }

    private static AlliancesTab Open()
    {
        // Callers store their data before this, then pick the member or non-member variant of the
        // returned tab.
        var window = WindowsManager.Instance.OpenWindow<SocialMenuWindow>();
        window.ChangeTab<AlliancesTab>();
        var tab = window.GetTab<AlliancesTab>()!;
        tab.Refresh();
        return tab;
    }

    /// <summary>Fifty members are more than the game allows, so the pages raise the limit to show them.</summary>
    private static void AllowMembers(int members)
    {
        var config = ConfigManager.GetConfig<AlliancesConfig>()!;
        // The limit is only ever raised: asking for 1 leaves it unchanged, and asking for 50 lifts
        // a lower one.
        config.MaxMemberCount = Math.Max(config.MaxMemberCount, members);
    }

    /// <summary>
    /// Derives a whole alliance from its index, without chance, so equal arguments give equal
    /// names, ratings and roles. The draft wins and season depend on the state of the game at the
    /// time of the call, so the clock must be set and the player signed in beforehand.
    /// </summary>
    private static Group Alliance(int index, int memberCount, bool withPlayer)
    {
        var id = $"alliance{index}";
        var season = GameModes.Instance?.CurrentSeasonNumber ?? 0;
        // Place decides everything about a member. Place 0 leads, 1 and 2 are admins, 3 to 6
        // moderators and the rest plain members, so eight are needed to see each role. Ratings
        // fall by 37 a place, from 2400 to 587 at place 49. Places 8, 17, 26 and so on carry the
        // previous season. During a draft, places 3, 7, 11 and so on have no entry, while the
        // others have between 1 and 12 wins: place 0 has 12, place 10 has 2, and place 12 has 12
        // again.
        var members = Enumerable
            .Range(0, memberCount)
            .Select(place => new GroupMember
            {
                Id = place == 0 && withPlayer ? PlayerDataManager.SingletonManager.BackendId : $"{id}/player{place}",
                StoredName = place == 0 && withPlayer ? SignedInClient.PlayerName : Names[place % Names.Length],
                GroupId = id,
                GroupName = AllianceNames[index % AllianceNames.Length],
                Role = place switch
                {
                    0 => GroupRole.Leader,
                    1 or 2 => GroupRole.Admin,
                    < 7 => GroupRole.Moderator,
                    _ => GroupRole.Member,
                },
                StoredRating = 2400 - place * 37,
                Season = place % 9 == 8 ? season - 1 : season,
                Events =
                    AlliancesManager.Instance.ActiveDraft is { } draft && place % 4 != 3
                        ? new() { [draft.GetID()] = 12 - place % 12 }
                        : [],
            })
            .ToList();
        // Members is filled only for the player's alliance or for index 0; others keep an empty
        // list, though their count, leader, rating and draft score still come from the members
        // made above. The rating is a tenth of the members' sum, so a lone leader gives 240. Index
        // varies the rest: even ones have a description and a badge, whose second value is 2, 4
        // and 3 for indexes 0, 2 and 4, and indexes 2, 5, 8 and so on are private.
        return new Group
        {
            GroupId = id,
            Name = AllianceNames[index % AllianceNames.Length] + (index >= AllianceNames.Length ? $" {index}" : ""),
            Desc =
                index % 2 == 0
                    ? "We play every evening and share decks in the channel. Ranked or skirmish, all welcome — 歓迎します."
                    : "",
            MemberCount = memberCount,
            Members = withPlayer || memberCount > 0 && index == 0 ? members : [],
            LeaderId = members.FirstOrDefault()?.Id ?? "",
            Privacy = index % 3 == 2 ? GroupPrivacy.Private : GroupPrivacy.Open,
            Region = AllianceLanguages.Codes[index % AllianceLanguages.Codes.Count],
            Rating = members.Sum(member => member.StoredRating) / 10,
            Events = AlliancesManager.Instance.ActiveDraft is { } week
                ? new() { [week.GetID()] = members.Sum(member => member.GetEventScore(week.GetID())) }
                : [],
            CurrentSeason = season,
            LastActivity = TimeHelper.ServerDateTime,
            Trophies = new()
            {
                ["Trophy_Founding"] = new() { Value = 1, Tier = 1 },
                ["Trophy_Victories"] = new() { Value = 37, Tier = 1 },
            },
            Badge = index % 2 == 0 ? new GroupBadge("Trophy_Victories", 2 + index % 3) : null,
        };
    }

    /// <summary>A member's options, opened from that member's entry once the list is laid out; one of them pressed.</summary>
    private static GalleryPage MemberOptions(string name, int members, int place, string? press = null) =>
        new(
            name,
            client =>
            {
                // Written out instead of using Page, because the member's entry can be clicked
                // only after a run has laid out the list.
                SignedInClient.SignIn(client);
                client.Run(0.5);
                Group group;
                // The group is kept so that the click passes on the very member object the view
                // was given. The place must lie below the member count: place 0 is the player,
                // place 1 an admin under the player's lead.
                using (client.Host.Enter())
                    group = Member(members, trophies: false);
                client.Run(0.5);
                using (client.Host.Enter())
                    client.Find<AllianceView>().OnMemberClicked(group.Members[place]);
                client.Run(1.2);
                // Without a path to press, the page ends with the options open.
                if (press is null)
                    return;
                // The button exists only once the options are open, hence the run before this
                // click and another after it for what it brings up.
                client.Click(press);
                client.Run(1.2);
            }
        );

    /// <summary>The player's alliance being edited, with its list of languages open.</summary>
    private static GalleryPage Editing(string name) =>
        new(
            name,
            client =>
            {
                // Three steps that depend on each other: the member view, its edit mode, then the
                // language list. A run after each lets the next one find its controls.
                SignedInClient.SignIn(client);
                client.Run(0.5);
                using (client.Host.Enter())
                    Member(50, trophies: false);
                client.Run(0.5);
                using (client.Host.Enter())
                    client.Find<AllianceView>().OnToggleEditClicked();
                client.Run(0.5);
                // First throws if edit mode shows no dropdown, and takes the earliest one found,
                // so a dropdown added ahead of the languages would be opened instead.
                client.Click(client.Find<AllianceView>().FindAll<Dropdown>().First());
                client.Run(1.2);
            }
        );

    private static GalleryPage Page(string name, Action show) => Page(name, show, inDraftWeek: false);

    /// <summary>An hour into the first week of the timed draft, whose wins the alliance screens show.</summary>
    private static GalleryPage InDraftWeek(string name, Action show) => Page(name, show, inDraftWeek: true);

    private static GalleryPage Page(string name, Action show, bool inDraftWeek) =>
        new(
            name,
            client =>
            {
                // The clock moves before signing in, so that the session begins within the draft
                // week and ActiveDraft is there when the alliances are made.
                if (inDraftWeek)
                    client.Time.Advance(DraftWeek - client.Time.GetUtcNow());
                SignedInClient.SignIn(client);
                client.Run(0.5);
                // Inside a frame, where a screen's awaited calls start.
                using (client.Host.Enter())
                    show();
                client.Run(1.2);
            }
        );
}

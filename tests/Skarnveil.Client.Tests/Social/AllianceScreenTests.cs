/*
 * Drives the alliance screens of one or more signed-in clients, by clicks and typing where the
 * screen is under test and by direct manager calls where just the resulting state is needed.
 * Clients in one test share the first one's server; a call is started, then the games are stepped
 * until its effect shows in a manager or on an open tab. Refusals are provoked on the server for a
 * named call, and the tests then check what the screen still allows. A few tests need no client
 * and check member rights, list filtering and text cleaning directly.
 */
using System.Numerics;
using Newtonsoft.Json;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>The alliance tab by pointer, on the real server: founding, finding and joining, and running the members.</summary>
public sealed class AllianceScreenTests
{
    [Fact]
    public void A_founds_from_the_tab_B_and_C_find_and_join_A_promotes_B_and_kicks_C()
    {
        // The other two are built on this client's server, so it has to come first; being disposed
        // in reverse order, they also go before it.
        using var a = WithGoldToFound();
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        using var c = new SignedInClient(server: a.Server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        var (idB, idC) = (b.Player.BackendId, c.Player.BackendId);

        OpenAllianceTab(a);
        a.Client.Click("SocialMenu/Alliances/CreateTab");
        a.Client.Run(0.5);
        a.Client.Click(In(a, () => Tab(a).NotMemberVariant.CreateMenu.NameInput));
        a.Client.Type("Iron Oath");
        a.Client.Click("SocialMenu/Alliances/Create");
        // Waits for the alliance's data as well as for the view, since the name is read from it
        // straight afterwards.
        RunUntil(all, () => Tab(a).MemberVariant.Active && Tab(a).MemberVariant.GeneralView.Alliance is not null);
        var id = Alliances(a).CurrentGroupId;
        Assert.Equal("Iron Oath", Tab(a).MemberVariant.GeneralView.Alliance!.Name);
        // Its language and its privacy, with nothing around the stroke between them.
        Assert.True(a.Client.Shows("/Open"));

        // B and C find it by a part of its name, in another case, and join it from its row.
        foreach (var game in new[] { b, c })
        {
            OpenAllianceTab(game);
            game.Client.Click(In(game, () => Tab(game).NotMemberVariant.JoinMenu.SearchInput));
            // The text has a space at each end. "Iron Oath" has nothing after "Oath", so it is
            // found only if the outer spaces do not count.
            game.Client.Type(" oath ");
            game.Client.Click("SocialMenu/Alliances/Search");
            RunUntil(all, () => Tab(game).NotMemberVariant.JoinMenu.AllianceList.Any(group => group.GroupId == id));
            game.Client.Run(0.5);
            game.Client.Click($"Alliance/{id}/Join");
            RunUntil(all, () => Tab(game).MemberVariant.Active);
        }
        // A's list must show both before A clicks their entries, which are found by player id.
        RunUntil(all, () => Members(a).Contains(idB) && Members(a).Contains(idC));

        // A, the leader, promotes B from B's options, then kicks C, whose tab goes back to finding an alliance.
        a.Client.Click($"AllianceMember/{idB}");
        a.Client.Run(0.5);
        a.Client.Click("SocialMenu/Alliances/Promote");
        RunUntil(all, () => Alliances(b).CurrentPlayerData?.Role == GroupRole.Moderator);
        // B's new role shows that the server took the promotion; this second wait is for A's own
        // screen. The options must be gone and B listed again before the next entry is clicked, or
        // the click could meet the old popup.
        RunUntil(
            all,
            () => Members(a).Contains(idB) && !a.Client.Host.Root.FindAll<AllianceMemberOptionsPopup>().Any()
        );
        a.Client.Click($"AllianceMember/{idC}");
        a.Client.Run(0.5);
        // The options open at C's entry, from its left edge, not in the middle of the screen; they rise to stay in it.
        var (entry, kick) = (PixelOf(a, $"AllianceMember/{idC}"), PixelOf(a, "SocialMenu/Alliances/Kick"));
        // Compares centres with a margin of 100 pixels: for an entry centred at x = 600, the
        // button must be centred left of 500.
        Assert.True(kick.X < entry.X - 100, $"The options are at {kick}, the entry at {entry}.");
        a.Client.Click("SocialMenu/Alliances/Kick");
        // C clicks nothing here: the kick has to reach C's game by itself. Both views are checked,
        // because the member view must be gone and not merely joined by the other one.
        RunUntil(all, () => !Alliances(c).IsInGroup && Tab(c).NotMemberVariant.Active && !Tab(c).MemberVariant.Active);
        RunUntil(all, () => !Members(a).Contains(idC));
    }

    [Fact]
    public void A_refused_kick_leaves_the_options_open_with_its_button_spent()
    {
        using var a = WithGoldToFound();
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] all = [a, b];
        Found(a, all);
        // The join is started and left running; it completes while the wait below steps both
        // games, and B's id in A's list is the sign that it did.
        In(b, () => Alliances(b).JoinGroupAsync(Alliances(a).CurrentGroupId).Forget());
        var idB = b.Player.BackendId;
        OpenAllianceTab(a);
        RunUntil(all, () => Members(a).Contains(idB));
        a.Client.Click($"AllianceMember/{idB}");
        a.Client.Run(0.5);
        // Set just before the click, with the options already open, so that it is this kick that
        // the server refuses.
        a.Server.FailNext(CloudHandle.KickGroupMember, BackendErrorCode.NotAllowed);
        a.Client.Click("SocialMenu/Alliances/Kick");
        RunUntil(all, () => a.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "MainMenu/General/OK"));
        a.Client.Click("MainMenu/General/OK");
        a.Client.Run(0.5);
        a.Client.TakeErrors();
        // Exactly one popup means that the refusal neither closed the options nor opened them a
        // second time.
        Assert.Single(a.Client.Host.Root.FindAll<AllianceMemberOptionsPopup>());
        Assert.False(a.Client.Find<TolvaneButton>("SocialMenu/Alliances/Kick").Interactable);
    }

    [Fact]
    public void Officers_raise_a_lower_member_to_their_own_rank_and_a_forged_change_moves_nobody()
    {
        using var a = WithGoldToFound();
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        using var c = new SignedInClient(server: a.Server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        Found(a, all);
        var id = Alliances(a).CurrentGroupId;
        foreach (var game in new[] { b, c })
            In(game, () => Alliances(game).JoinGroupAsync(id).Forget());
        RunUntil(all, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 3 && Alliances(c).IsInGroup);
        var (idA, idB, idC) = (a.Player.BackendId, b.Player.BackendId, c.Player.BackendId);

        // A raises B; B, one rank above C, raises C to B's own rank from C's options.
        OpenAllianceTab(b);
        // In the first pass B becomes Moderator and raises C from Member to Moderator; in the
        // second B becomes Admin and raises C from Moderator to Admin. C is thus one rank below B
        // whenever B clicks.
        foreach (var rank in new[] { GroupRole.Moderator, GroupRole.Admin })
        {
            In(a, () => Alliances(a).SetMemberRoleAsync(Member(a, idB), rank).Forget());
            // B's own game must know the new role before the options are opened. In the second
            // pass B and C are both Moderators until then, and equals are offered no promotion.
            RunUntil(all, () => Alliances(b).CurrentPlayerData?.Role == rank && Members(b).Contains(idC));
            b.Client.Click($"AllianceMember/{idC}");
            b.Client.Run(0.5);
            b.Client.Click("SocialMenu/Alliances/Promote");
            RunUntil(all, () => Alliances(c).CurrentPlayerData?.Role == rank);
            // The options have to close before the next pass clicks C's entry again.
            RunUntil(all, () => !b.Client.Host.Root.FindAll<AllianceMemberOptionsPopup>().Any());
        }

        // C, now B's equal, goes past its own game's checks: the server moves nobody and kicks nobody.
        foreach (
            var forged in new Func<Task<bool>>[]
            {
                () => Alliances(c).Controller.SetMemberRoleAsync(Member(c, idB), GroupRole.Moderator),
                () => Alliances(c).Controller.KickMemberAsync(Member(c, idA)),
            }
        )
        {
            // The first call would lower B, who is C's equal, and the second would kick the
            // leader. Both go to the controller directly. The error popup is confirmed before the
            // task is waited for, since a failure reaches its caller after the popup has been
            // read.
            var call = In(c, forged);
            RunUntil(all, () => c.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "MainMenu/General/OK"));
            c.Client.Click("MainMenu/General/OK");
            RunUntil(all, () => call.IsCompleted);
            Assert.False(call.Outcome());
        }
        Assert.NotEmpty(c.Client.TakeErrors());
        // The forced refresh makes A ask the server again, so the roles compared are the ones it
        // holds and not A's cached copy.
        var held = In(a, () => Alliances(a).GetCurrentGroupAsync(forceRefresh: true));
        RunUntil(all, () => held.IsCompleted);
        // Compared as dictionaries, the order of the members does not matter, but a missing or an
        // extra member fails the check just as a changed role does.
        Assert.Equal(
            new Dictionary<string, GroupRole>
            {
                [idA] = GroupRole.Leader,
                [idB] = GroupRole.Admin,
                [idC] = GroupRole.Admin,
            },
            held.Outcome()!.Group!.Members.ToDictionary(member => member.Id, member => member.Role)
        );
    }

    [Fact]
    public void The_sign_in_names_the_membership_and_a_player_in_none_asks_for_no_alliance()
    {
        using var game = WithGoldToFound();
        Assert.Equal((false, 0), (Alliances(game).IsInGroup, game.Server.CountOf(CloudHandle.FetchCurrentGroup)));
        Found(game, [game]);
        var id = Alliances(game).CurrentGroupId;
        // Taken after the founding, so that the single call expected below is the one made by the
        // restart.
        var asked = game.Server.CountOf(CloudHandle.FetchCurrentGroup);

        game.Restart();
        Assert.Equal(asked + 1, game.Server.CountOf(CloudHandle.FetchCurrentGroup));
        // The record names the player as the server's own list of the members does.
        var listed = Member(game, game.Player.BackendId);
        Assert.Equal(
            (id, "Oath Keepers", GroupRole.Leader, true, titleId: listed.TitleId),
            (
                Alliances(game).CurrentGroupId,
                Alliances(game).CurrentPlayerAllianceName,
                Alliances(game).CurrentPlayerData!.Role,
                Alliances(game).CurrentPlayerData!.IsPlayer,
                titleId: Alliances(game).CurrentPlayerData!.TitleId
            )
        );
    }

    /// <summary>
    /// Reads the group that this game has cached, so the game must already hold one that lists the
    /// player. The null-forgiving marks check nothing at run time.
    /// </summary>
    private static GroupMember Member(SignedInClient game, string playerId) =>
        In(game, () => Alliances(game).CurrentCachedGroupData!.MemberOf(playerId)!);

    /// <summary>B, a member, sees no way to manage the leader, and only leaving on their own entry.</summary>
    [Theory]
    [InlineData(GroupRole.Leader, GroupRole.Admin, true, true, true)]
    [InlineData(GroupRole.Admin, GroupRole.Moderator, true, true, true)]
    [InlineData(GroupRole.Moderator, GroupRole.Member, true, false, true)]
    [InlineData(GroupRole.Moderator, GroupRole.Moderator, false, false, false)]
    [InlineData(GroupRole.Member, GroupRole.Leader, false, false, false)]
    public void A_viewer_manages_only_lower_ranks_of_the_own_alliance(
        GroupRole viewer,
        GroupRole member,
        bool promotes,
        bool demotes,
        bool kicks
    )
    {
        // Viewer and member share group "g", so in the first check the ranks alone decide.
        // Moderator over Member is the row to note: promoting and kicking are offered but demoting
        // is not, although the viewer outranks the member.
        var own = new GroupMember
        {
            Id = "me",
            GroupId = "g",
            Role = viewer,
        };
        var rights = new AllianceMemberRights(
            new()
            {
                Id = "them",
                GroupId = "g",
                Role = member,
            },
            own,
            false
        );
        Assert.Equal(
            (promotes, demotes, kicks, false),
            (rights.ShowsPromote, rights.ShowsDemote, rights.ShowsKick, rights.ShowsQuit)
        );
        // This member has the rank Member, which a Leader, Admin or Moderator outranks, but
        // belongs to group "h". Rank must therefore give no rights across alliances, while the
        // profile and the challenge stay on offer.
        var elsewhere = new AllianceMemberRights(
            new()
            {
                Id = "them",
                GroupId = "h",
                Role = GroupRole.Member,
            },
            own,
            true
        );
        Assert.False(elsewhere.MayManage || elsewhere.ShowsAddFriend || elsewhere.ShowsQuit);
        Assert.True(elsewhere.ShowsProfile && elsewhere.ShowsChallenge);
        // The same member stands on both sides, which is how the own entry is recognised. For a
        // Leader too, leaving is then offered and managing is not.
        var self = new AllianceMemberRights(own, own, false);
        Assert.Equal((false, false, true), (self.ShowsChallenge, self.MayManage, self.ShowsQuit));
    }

    [Fact]
    public void A_failed_fetch_of_invitations_lets_the_join_menu_ask_again()
    {
        using var game = new SignedInClient(name: "Cato");
        // The main menu has asked once already; the menu asks again rather than read that answer.
        RunUntil([game], () => game.Server.CountOf(CloudHandle.FetchGroupInvitations) > 0);
        // With no cooldown, the main menu's recent fetch cannot hold back the join menu's own,
        // which the refusal set next is meant to meet.
        In(game, () => Alliances(game).Controller.FetchCooldown = 0);
        game.Server.FailNext(CloudHandle.FetchGroupInvitations, BackendErrorCode.NotAllowed);
        OpenAllianceTab(game);
        var menu = In(game, () => Tab(game).NotMemberVariant.JoinMenu);
        // The failure reaches the menu once the player has read its popup.
        game.Client.Click("MainMenu/General/OK");
        game.Client.Run(1);
        Assert.False(menu.Loading);
        Assert.Single(game.Client.TakeErrors());
        // Counted after the refused call, so the one more expected below can come only from the
        // menu's second attempt.
        var asked = game.Server.CountOf(CloudHandle.FetchGroupInvitations);
        In(game, menu.FillGroupInvitations);
        game.Client.Run(2);
        Assert.Equal(asked + 1, game.Server.CountOf(CloudHandle.FetchGroupInvitations));
        Assert.False(menu.Loading);
    }

    [Fact]
    public void Dropped_calls_let_the_search_and_the_founding_be_tried_again()
    {
        using var game = WithGoldToFound();
        // Set before the tab is opened, so it meets the first fetch of groups that follows. Two
        // calls in all by the end of the search show that the failed one did not block the next.
        game.Server.FailNext(CloudHandle.FetchGroups, BackendErrorCode.ConcurrentEdit);
        var before = game.Server.CountOf(CloudHandle.FetchGroups);
        OpenAllianceTab(game);
        game.Client.Click("SocialMenu/Alliances/Search");
        game.Client.Run(1);
        Assert.Equal(before + 2, game.Server.CountOf(CloudHandle.FetchGroups));

        game.Client.Click("SocialMenu/Alliances/CreateTab");
        game.Client.Run(0.5);
        game.Client.Click(In(game, () => Tab(game).NotMemberVariant.CreateMenu.NameInput));
        game.Client.Type("Iron Oath");
        game.Server.FailNext(CloudHandle.CreateGroup, BackendErrorCode.ConcurrentEdit);
        game.Client.Click("SocialMenu/Alliances/Create");
        game.Client.Run(1);
        // ConcurrentEdit brings up no popup, unlike the NotAllowed refusals elsewhere here, whose
        // OK button has to be clicked. The same button can therefore be pressed again at once,
        // with the name still in its field.
        Assert.Null(In(game, () => WindowsManager.Instance.PopupWindow));
        game.Client.Click("SocialMenu/Alliances/Create");
        RunUntil([game], () => Tab(game).MemberVariant.Active);
    }

    /// <summary>
    /// A longer search is answered from the last one's result only when the server sent all it found: an answer cut at
    /// the most that it sends may have left out what the longer search looks for.
    /// </summary>
    [Fact]
    public void A_longer_search_asks_the_server_again_after_an_answer_cut_at_its_most()
    {
        using var a = WithGoldToFound();
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        Found(a, [a, b]);
        OpenAllianceTab(b);
        var menu = In(b, () => Tab(b).NotMemberVariant.JoinMenu);

        // Typing adds to what the field already holds: "oath" followed by " keepers" searches for
        // "oath keepers". The field has to be emptied to begin a different search.
        void Search(string text)
        {
            b.Client.Click(In(b, () => menu.SearchInput));
            b.Client.Type(text);
            b.Client.Click("SocialMenu/Alliances/Search");
            b.Client.Run(1);
        }
        // Exactly as many alliances as the server sends at most, none of them "Oath Keepers", so
        // the answer looks cut short. Each has one member because the list leaves out alliances
        // without any.
        var cut = Enumerable
            .Range(0, GroupFilterRequest.MostAnswered)
            .Select(index => new
            {
                groupId = $"other{index}",
                name = $"Oath {index}",
                memberCount = 1,
            });
        // Stands in for the server's own answer to the next fetch of groups; later ones are
        // answered from the real alliances. In this raw string the double braces insert the value
        // and the single ones belong to the JSON.
        a.Server.AnswerNext(
            CloudHandle.FetchGroups,
            CallAnswer.Success($$"""{ "Result": {{JsonConvert.SerializeObject(cut)}} }""")
        );
        var searches = a.Server.CountOf(CloudHandle.FetchGroups);
        Search("oath");
        Assert.Equal(GroupFilterRequest.MostAnswered, In(b, () => menu.AllianceList.Count));
        Search(" keepers");
        Assert.Equal("Oath Keepers", Assert.Single(In(b, () => menu.AllianceList)).Name);
        // One call for each search: had the longer one merely filtered the first answer, "Oath
        // Keepers" would be missing and the count would be one lower.
        Assert.Equal(searches + 2, a.Server.CountOf(CloudHandle.FetchGroups));

        // An answer that held everything found is refined here.
        In(b, () => menu.SearchInput.Text = "");
        Search("keep");
        Search("ers");
        Assert.Equal("Oath Keepers", Assert.Single(In(b, () => menu.AllianceList)).Name);
        // "keep" asks the server and gets the one alliance, well short of a cut answer. "keepers"
        // is then filtered from that result, so two searches add one call.
        Assert.Equal(searches + 3, a.Server.CountOf(CloudHandle.FetchGroups));
    }

    /// <summary>
    /// In the main menu an invitation waiting on the server shows on the social button until it is turned down, and a
    /// beginner's social button opens once the first deck is collected.
    /// </summary>
    [Fact]
    public void The_social_button_shows_invitations_until_turned_down_and_opens_with_the_first_deck()
    {
        using var a = WithGoldToFound();
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        Found(a, [a, b]);
        In(a, () => Alliances(a).InvitePlayerAsync(b.Player.BackendId).Forget());
        a.Client.Run(1);
        // B is started afresh after the invitation was sent, so the badge comes from what B reads
        // on starting and not from news received while running.
        b.Kill();
        b.Restart();
        RunUntil([a, b], () => SocialButton(b).FindAll<UiBadgeNotification>().Single().CurrentCount == 1);

        // Turned down, the invitation leaves the list and the button at once.
        OpenAllianceTab(b);
        var id = In(a, () => Alliances(a).CurrentGroupId);
        b.Client.Click($"Alliance/{id}/Reject");
        b.Client.Run(1);
        // Find throws when no node bears the name, which is how the row is shown to be gone.
        Assert.Throws<InvalidOperationException>(() => b.Client.Find<TolvaneButton>($"Alliance/{id}/Reject"));
        Assert.Equal(0, SocialButton(b).FindAll<UiBadgeNotification>().Single().CurrentCount);

        using var beginner = new SignedInClient(Standing.Beginner, server: a.Server, name: "Cato");
        // Behind the welcome, the menu's actions wait for the main menu.
        beginner.Client.Run(2);
        In(beginner, () => WindowsManager.Instance.CurrentWindow!.Close());
        // The button must first be seen closed. Otherwise the last check could pass on a button
        // that had been open from the start, whatever the tag did.
        RunUntil([beginner], () => !SocialButton(beginner).Interactable);
        In(beginner, () => SegmentationController.Instance.AddTag(PlayerTag.CollectedFirstDeck));
        // Read with no stepping after the tag is added, so the button has to react to the tag
        // itself and not to a later refresh.
        Assert.True(In(beginner, () => SocialButton(beginner).Interactable));
    }

    /// <summary>
    /// A new player chooses the first deck in a window that hides the menu's bar; the social button opens all the same,
    /// with no battle nor restart between.
    /// </summary>
    [Fact]
    public void A_new_players_social_button_opens_with_the_first_deck_chosen_behind_the_bar()
    {
        // Made without signing in and launched by hand, which leaves a moment to set the tutorial
        // flag before the first sign-in runs.
        using var newcomer = new SignedInClient(Standing.Newcomer, signIn: false);
        newcomer.Launch();
        var client = newcomer.Client;
        using (client.Host.Enter())
            BlackBoard.Current.SkipTutorial = true;
        newcomer.RunPastSignIn();
        client.Run(0.5);
        client.Type("Wren");
        client.Follow("MainMenu/Register/Confirm");
        client.Follow(WelcomePopup.TriggerButtonName);
        var firstDeck = In(newcomer, () => Assert.IsType<FTUESelectDeckWindow>(WindowsManager.Instance.CurrentWindow));
        client.Click(firstDeck.Containers[0].Button);
        client.Run(0.5);
        client.Follow(FTUESelectDeckWindow.ContinueButtonName);
        client.Tap(Key.Escape);
        client.Run(1);
        // The number of messages is not fixed here: each one is followed until the current window
        // is of another kind. The loop relies on every Follow getting past its message.
        while (In(newcomer, () => WindowsManager.Instance.CurrentWindow) is TutorialMessageWindowPopUp)
            client.Follow(TutorialMessageWindowPopUp.TriggerButtonName);

        RunUntil([newcomer], () => WindowsManager.Instance.CurrentWindow is MainMenuWindow);
        Assert.True(In(newcomer, () => SocialButton(newcomer).Interactable));
        client.Click(In(newcomer, () => SocialButton(newcomer)));
        RunUntil([newcomer], () => WindowsManager.Instance.GetOpenWindow<SocialMenuWindow>() is not null);
    }

    /// <summary>
    /// Needs a navigation panel on the game's windows, as a null from ShownOn is dereferenced and
    /// throws. The newcomer's test waits for the main menu before calling this, having come from a
    /// window that hides the bar.
    /// </summary>
    private static TolvaneToggle SocialButton(SignedInClient game) =>
        In(
            game,
            () =>
                NavigationPanelController.ShownOn(WindowsManager.Instance)!.GetToggle(NavigationPanelToggleType.Social)!
        );

    [Fact]
    public void The_players_own_entry_takes_a_new_avatar_at_once()
    {
        using var game = WithGoldToFound();
        Found(game, [game]);
        // The avatar changes after the founding, so the member record made then may still name the
        // earlier one. No refresh is forced below: the entry has to pick up the change by itself.
        In(
            game,
            () =>
                PlayerAvatarDataManager.Instance.SetCurrentItem(
                    PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>("AvatarVorrak")!
                )
        );
        game.Client.Run(1);
        OpenAllianceTab(game);
        RunUntil([game], () => Members(game).Count == 1);
        var own = In(game, () => Tab(game).MemberVariant.GeneralView.MemberList.Entries.Single().Member);
        Assert.Equal("AvatarVorrak", own.AvatarId);
    }

    [Theory]
    [InlineData("oath", 2)]
    [InlineData("", 3)]
    [InlineData("ridge", 0)]
    [InlineData("lron \u041Eath", 1)]
    [InlineData("\u041E\u0410\u0422\u041D", 2)]
    public void The_list_keeps_alliances_with_members_whose_names_hold_the_search(string filter, int kept)
    {
        Group[] alliances =
        [
            new() { Name = "Iron Oath", MemberCount = 3 },
            new() { Name = "OATHBOUND", MemberCount = 1 },
            new() { Name = "Oath of None", MemberCount = 0 },
            new() { Name = "Saltmarsh", MemberCount = 5 },
        ];
        Assert.Equal(kept, JoinAllianceMenu.Filtered(alliances, filter).Count);
        // All 300 copies match an empty search, so the count that comes back is the list's upper
        // limit and not the number of matches.
        Assert.Equal(
            JoinAllianceMenu.MostListed,
            JoinAllianceMenu.Filtered(Enumerable.Repeat(alliances[0], 300), "").Count
        );
    }

    [Fact]
    public void A_trophys_badge_shows_the_emblem_of_the_badge_that_it_rewards()
    {
        using var game = new SignedInClient();
        var emblems = In(
            game,
            () =>
            {
                // One drawer serves all the trophies, so each Draw must replace the emblem before
                // it. ToList makes the lazy Select run here, inside the game's own context, and
                // each name is read right after its Draw.
                var drawer = new AllianceBadgeDrawer(96);
                return ConfigManager
                    .GetConfig<AlliancesConfig>()!
                    .Trophies.Select(trophy =>
                    {
                        drawer.Draw(trophy, 1);
                        return (id: trophy.Id, drawer.EmblemName);
                    })
                    .ToList();
            }
        );
        Assert.Equal([("Trophy_Founding", "ShieldCrown"), ("Trophy_Victories", "ShieldSword")], emblems);
    }

    [Fact]
    public void A_trophy_and_its_challenge_of_the_same_id_are_each_found_by_their_own_type()
    {
        using var game = new SignedInClient();
        var (trophy, challenge, item, emblem) = In(
            game,
            () =>
            {
                // The missions offer challenges too; one that bears a trophy's id must not stand in for it.
                var definition = ConfigManager.GetConfig<AlliancesConfig>()!.FindTrophy("Trophy_Victories")!;
                AssetLocator.RegisterProvider(() => new[] { definition.Challenge! });
                // Asked for by the broader item type, the id must still lead to the trophy and not
                // to the challenge registered under the same id.
                var found = AssetLocator.GetAsset<ObtainableItem>("Trophy_Victories");
                // An icon that draws no alliance badge yields null here, which the emblem check at
                // the end then reports.
                var picture = new ItemIcon(found!, 96).FindAll<AllianceBadgeDrawer>().SingleOrDefault();
                return (
                    AssetLocator.GetAsset<AllianceTrophyData>("Trophy_Victories"),
                    AssetLocator.GetAsset<MissionChallenge>("Trophy_Victories"),
                    found,
                    picture?.EmblemName
                );
            }
        );
        Assert.Equal("Trophy_Victories", trophy?.Id);
        // Same compares instances: the challenge found must be the trophy's own object, not an
        // equal copy.
        Assert.Same(trophy!.Challenge, challenge);
        Assert.Same(trophy, item);
        Assert.Equal("ShieldSword", emblem);
    }

    [Fact]
    public void A_refused_badge_leaves_the_trophy_open_with_its_switch_where_the_player_put_it()
    {
        // Founding is free, and one ranked win reaches the first tier of victories.
        var content = TestServer.Replacing(
            "server/configs/AlliancesConfig.json",
            text =>
                text.Replace("\"amount\": 500", "\"amount\": 0", StringComparison.Ordinal)
                    .Replace("\"targetValue\": 10,", "\"targetValue\": 1,", StringComparison.Ordinal)
        );
        using var a = new SignedInClient(name: "Aldra", content: content);
        Found(a, [a]);
        a.WinRankedMatch();
        // The win changes the trophy's progress on the server. The forced fetch brings it into the
        // cached group before the popup is opened on a trophy taken from there.
        var fetched = In(a, () => Alliances(a).GetCurrentGroupAsync(forceRefresh: true));
        RunUntil([a], () => fetched.IsCompleted);
        In(
            a,
            () =>
                WindowsManager.Instance.OpenWindow<TrophyInfoPopup>(
                    Alliances(a).GetCurrentTrophies().Single(trophy => trophy.GetID() == "Trophy_Victories")
                )
        );
        a.Client.Run(0.5);
        Assert.False(a.Client.Find<TolvaneToggle>(Feature).IsOn);

        a.Server.FailNext(CloudHandle.SetCurrentGroupBadge, BackendErrorCode.NotAllowed);
        a.Client.Click(Feature);
        a.Client.Run(1);
        a.Client.Click("MainMenu/General/OK");
        a.Client.Run(1);
        Assert.Single(a.Client.TakeErrors());
        Assert.NotNull(In(a, () => WindowsManager.Instance.GetOpenWindow<TrophyInfoPopup>()));
        // The switch keeps the player's choice and does not mirror the badge: it was off, the
        // click turned it on, and the refusal does not turn it back.
        Assert.True(a.Client.Find<TolvaneToggle>(Feature).IsOn);
        // A group with no badge passes too, since null differs from the trophy's id; what matters
        // is that the refused choice was not stored in the cached group.
        Assert.NotEqual("Trophy_Victories", Alliances(a).CurrentCachedGroupData!.Badge?.FeaturedTrophy.TargetId);
    }

    /// <summary>
    /// The two "\r\n" pairs and the run of three "\n" each become a single "\n", so carriage
    /// returns go as well as the repeats.
    /// </summary>
    [Fact]
    public void A_description_keeps_one_break_where_it_had_several() =>
        Assert.Equal("Ride\nat dawn\nor not", AllianceView.OneBreak("Ride\r\n\r\nat dawn\n\n\nor not"));

    private const string Feature = "SocialMenu/Alliances/Trophies/Feature";

    /// <summary>
    /// The tab's button belongs to the social menu that the first click opens, so the client runs
    /// between the clicks. The game must be showing the main menu's navigation.
    /// </summary>
    private static void OpenAllianceTab(SignedInClient game)
    {
        game.Client.Click("MainMenu/Navigation/Social");
        game.Client.Run(1);
        game.Client.Click("SocialMenu/Tabs/Alliance");
        game.Client.Run(1);
    }

    /// <summary>
    /// Throws unless the social menu is open, so OpenAllianceTab, or clicks to the same effect,
    /// must come first.
    /// </summary>
    private static AlliancesTab Tab(SignedInClient game) =>
        In(game, () => WindowsManager.Instance.GetOpenWindow<SocialMenuWindow>()!.Alliances!);

    /// <summary>
    /// Reads the entries on the screen and not the cached group, so a wait on it ends when the list
    /// itself is up to date. ToList takes a copy, and a wait has to call this again at each step to
    /// see a change.
    /// </summary>
    private static List<string> Members(SignedInClient game) =>
        In(
            game,
            () => Tab(game).MemberVariant.GeneralView.MemberList.Entries.Select(entry => entry.Member.Id).ToList()
        );

    /// <summary>
    /// Comes from the client's own scope, so that several games in one test each answer with their
    /// own membership.
    /// </summary>
    private static AlliancesManager Alliances(SignedInClient game) => game.Client.Host.Scope.Get<AlliancesManager>();

    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();

    /// <summary>Where the centre of a node is on the screen, in pixels from the top left.</summary>
    private static Vector2 PixelOf(SignedInClient game, string name)
    {
        // The hit area's centre is in the node's own space, so it goes to world space first and
        // then through the camera that views the node. A node without a hit area is measured at
        // its origin.
        var node = game.Client.Find<Node>(name);
        return node.ViewingCamera.WorldToScreen(node.ToWorld(new Vector3(node.HitArea?.Centre ?? default, 0)));
    }

    /// <summary>Aldra, with the gold that founding an alliance costs.</summary>
    private static SignedInClient WithGoldToFound() =>
        new(name: "Aldra", content: TestServer.StartingWith("""[{ "item": "GO", "quantity": 800 }]"""));

    /// <summary>The founder founds the open alliance "Oath Keepers", every game stepping until it has.</summary>
    private static void Found(SignedInClient founder, SignedInClient[] games)
    {
        // The founding is started and left running, then every game passed in is stepped. It ends
        // when the founder's manager reports the membership; the other games need not know of the
        // alliance yet, so callers wait for that themselves.
        In(
            founder,
            () => Alliances(founder).CreateGroupAsync("Oath Keepers", "", GroupPrivacy.Open, "", "", 0).Forget()
        );
        RunUntil(games, () => Alliances(founder).IsInGroup);
    }
}

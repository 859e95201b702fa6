/*
 * Builds the gallery's pages of the draft window by playing a real run on a test client as far as
 * each stage. Enter, ChooseWarlord and PickEveryPack form a chain: each needs the state the one
 * before it leaves, and each waits until the game has reached its own end state. The everyday
 * draft is opened by its fixed tile name, while the timed one first needs the clock moved into its
 * week. Where a step depends on the server the code waits on a condition, and fixed runs serve
 * only for motion and layout. Game state is read and changed through In, which enters the client's
 * host for the length of one piece of work.
 */
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server.Content;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>A draft's window at each stage of its run, reached by pointer from its tile in the menu.</summary>
internal sealed class DraftPages : IGalleryPages
{
    /// <summary>
    /// Page and Timed sign in, open the window and run a closing 1.2 seconds. Entries written with
    /// new do all of that themselves, either to stop at an exact moment or because they sign in
    /// differently.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("entrance", _ => { }),
            Page("entrance-free-used", FreeUsed),
            Page("entrance-failed", EntranceFailed),
            Page("intro", Intro),
            Page("warlord-failed", WarlordFailed),
            Page(
                "pack-preview",
                client =>
                {
                    Enter(client);
                    ChooseWarlord(client);
                    client.Click("DraftPreview0");
                }
            ),
            Page("pack-failed", PackFailed),
            Page(
                "deck-cards",
                client =>
                {
                    Enter(client);
                    ChooseWarlord(client);
                    PickEveryPack(client);
                    // The deck panel's cards tab is opened once every pack is picked, so it lists
                    // a complete deck.
                    client.Click(DraftModeDeckInfoPanel.CardsTabName);
                }
            ),
            // Caught in flight, which the other pages' settling time would let land.
            new(
                "draft-pack-flight",
                client =>
                {
                    SignedInClient.SignIn(client);
                    Open(client, "Draft");
                    Enter(client);
                    ChooseWarlord(client);
                    // The property pattern is false for null, so the button is not looked up until
                    // the pack tab is showing. The tab must also have finished any earlier pick.
                    client.RunUntil(() =>
                        PackTab(client) is { IsPicking: false } && client.Find<TolvaneButton>("DraftPick0").Interactable
                    );
                    client.Click("DraftPick0");
                    // Ends 0.35 seconds after the pick, with the pack still on its way.
                    client.Run(0.35);
                }
            ),
            Page("warlord", client => Enter(client)),
            Page(
                "pack",
                client =>
                {
                    Enter(client);
                    ChooseWarlord(client);
                }
            ),
            Page(
                "run",
                client =>
                {
                    Enter(client);
                    ChooseWarlord(client);
                    PickEveryPack(client);
                }
            ),
            Page("tile-run", TileOfRun),
            Page("resigned", Resign),
            Page("ended", (client, server) => Ended(client, server, wins: false)),
            Page("ended-won", (client, server) => Ended(client, server, wins: true)),
            new("draft-ended-refund-failed", RefundFailed),
            Timed("entrance", _ => { }),
            Timed("warlord", client => Enter(client, TimedWeek(client))),
            new("draft-timed-ended-alliance", AllianceReward),
            new("draft-timed-entrance-alliance", client => Member(client)),
            new("draft-timed-deck-alliance", client => DeckAlliance(client, Member(client))),
            new("draft-timed-deck-no-alliance", client => DeckAlliance(client, Member(client, founds: false))),
        ];

    /// <summary>The deck panel's alliance tab, as the first pack is picked.</summary>
    private static void DeckAlliance(TestHost client, TimedDraftEvent week)
    {
        // Enters with the given week and not the everyday draft, which the shorter overload would
        // use.
        Enter(client, week);
        ChooseWarlord(client, week);
        // Picks nothing: the run stops at the first offer, where the deck panel already has its
        // alliance tab.
        client.RunUntil(() => PackTab(client) is { IsPicking: false });
        client.Click(DraftModeDeckInfoPanel.AllianceTabName);
        client.Run(1.2);
    }

    /// <summary>A member of a new alliance, or a player in none, an hour into the timed draft's first week, with its window open.</summary>
    private static TimedDraftEvent Member(TestHost client, bool founds = true)
    {
        // Advances by the distance from the clock's present time to one hour after the start. With
        // the clock two hours before the start, that is three hours. It comes before signing in,
        // so the game starts with the week already running.
        client.Time.Advance(TimedStart + TimeSpan.FromHours(1) - client.Time.GetUtcNow());
        SignedInClient.SignIn(client, content: DraftRuns.AllianceAtOneWin);
        client.SettleMenu();
        // The alliance is founded before the window is opened, so the window starts out knowing
        // whether the player is a member.
        if (founds)
            Found(client);
        var week = TimedWeek(client);
        // The timed draft's tile is named by its event's id, so the active week has to be found
        // first.
        Open(client, week.GetID());
        client.Run(1.2);
        return week;
    }

    /// <summary>
    /// Waits until the founding has ended, so callers can rely on its outcome being in place.
    /// </summary>
    private static void Found(TestHost client) => Awaited(client, SampleAlliance.Found);

    private static GalleryPage Page(string name, Action<TestHost> arrange) =>
        Page(name, (client, _) => arrange(client));

    /// <summary>The everyday draft's window, open on a signed-in game whose server the arrangement may steer.</summary>
    private static GalleryPage Page(string name, Action<TestHost, TestServer> arrange) =>
        new(
            $"draft-{name}",
            client =>
            {
                // Signing in returns the server, which arrangements use to refuse a call or to win
                // a match.
                var server = SignedInClient.SignIn(client);
                Open(client, "Draft");
                arrange(client, server);
                client.Run(1.2);
            }
        );

    /// <summary>The timed draft, an hour into its first week.</summary>
    private static GalleryPage Timed(string name, Action<TestHost> arrange) =>
        new(
            $"draft-timed-{name}",
            client =>
            {
                // The clock moves first, as TimedWeek below finds nothing unless the week is
                // active by the game's time.
                client.Time.Advance(TimedStart + TimeSpan.FromHours(1) - client.Time.GetUtcNow());
                SignedInClient.SignIn(client);
                client.SettleMenu();
                Open(client, TimedWeek(client).GetID());
                arrange(client);
                client.Run(1.2);
            }
        );

    /// <summary>
    /// Must fall at the start of a week in the timed draft's schedule. Otherwise no event is active
    /// an hour later, and First in TimedWeek throws.
    /// </summary>
    private static readonly DateTimeOffset TimedStart = new(2027, 1, 4, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Opens a draft's window from its tile in the menu. The tile is revealed before the click,
    /// with a second on either side for the menu and then the window to come up.
    /// </summary>
    private static void Open(TestHost client, string tile)
    {
        client.Run(1);
        client.Reveal(tile);
        client.Click(tile);
        client.Run(1);
    }

    /// <summary>
    /// Takes the first timed draft that is active now, so the result depends on the clock. Callers
    /// keep the event they get and pass it along, which holds them to one week.
    /// </summary>
    private static TimedDraftEvent TimedWeek(TestHost client) =>
        In(
            client,
            () => GameModes.Instance!.GetEvents<TimedDraftEvent>().First(week => week.EventState == LiveOpState.Active)
        );

    /// <summary>
    /// Looks the event up anew on each call. It enters the host itself, also when called from work
    /// already running inside In, so the scopes nest.
    /// </summary>
    private static DraftEvent Draft(TestHost client) =>
        In(client, () => GameModes.Instance!.GetEvent<DraftEvent>("Draft")!);

    private static void Enter(TestHost client) => Enter(client, Draft(client));

    /// <summary>
    /// Enters by the free button and leaves the run at the choice of a warlord. Taking the
    /// interface lets the everyday and the timed draft share these steps.
    /// </summary>
    private static void Enter(TestHost client, IDraftEvent draft)
    {
        client.RunUntil(() => client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        client.Click(DraftModeMenuPayStateDemo.FreeButtonName);
        // The draft's state, not elapsed time, tells that the entrance went through. The second
        // after it is for the window to show the warlords.
        client.RunUntil(() => draft.DraftState == DraftModeState.SelectWarlord);
        client.Run(1);
    }

    private static void ChooseWarlord(TestHost client) => ChooseWarlord(client, Draft(client));

    private static void ChooseWarlord(TestHost client, IDraftEvent draft)
    {
        // Relies on GetRandomWarlords giving the offer already on screen, since the container is
        // then looked up by the first warlord's id.
        var warlord = In(client, () => draft.GetRandomWarlords()[0]);
        client.Click(client.Find<GenericSelectCardContainer>(warlord.UniqueId).Content);
        client.Click(DraftModeWarlordSelectionStateDemo.ContinueButtonName);
        // Waits for the pack tab, not just for the draft's state, because what follows presses
        // buttons on that tab. A closed window gives null and keeps the wait going.
        client.RunUntil(() =>
            In(client, () => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.CurrentTab)
                is DraftModeSelectPacksStateDemo { IsPicking: false }
        );
    }

    /// <summary>
    /// Picks the first pack of every round in the everyday draft and returns with the ongoing run
    /// on show. It needs a warlord chosen: in any state but SelectPack the loop is skipped and only
    /// the last wait remains.
    /// </summary>
    private static void PickEveryPack(TestHost client)
    {
        while (Draft(client).DraftState == DraftModeState.SelectPack)
        {
            // Noted before the click so that the wait below can tell the next round from this one.
            // A pick in round 2 is over once the round is above 2.
            var round = Draft(client).SaveGame.CurrentDraftRound;
            client.RunUntil(() =>
                PackTab(client) is { IsPicking: false } && client.Find<TolvaneButton>("DraftPick0").Interactable
            );
            client.Click("DraftPick0");
            // Compares with != true so that a missing pack tab also passes: after the last pick it
            // gives way to the ongoing run, and a test for false would wait on a tab that is gone.
            client.RunUntil(() =>
                Draft(client).SaveGame.CurrentDraftRound > round && PackTab(client)?.IsPicking != true
            );
        }
        // The draft's state can change before the window does, and callers go on to press buttons
        // of the ongoing tab.
        client.RunUntil(() => CurrentTab(client) is DraftModeMenuOngoingState);
    }

    /// <summary>A run given up after its picks, whose prize waits to be collected.</summary>
    private static void Resign(TestHost client)
    {
        Enter(client);
        ChooseWarlord(client);
        PickEveryPack(client);
        client.Click(DraftModeMenuOngoingState.ResignButtonName);
        client.RunUntil(() => In(client, () => WindowsManager.Instance.PopupWindow) is not null);
        // Resigning asks for confirmation, and the popup's first live button is the one that
        // confirms.
        client.Click(In(client, () => WindowsManager.Instance.PopupWindow!.LiveButtons[0]));
        // Stops at Finished with the prize uncollected, which FreeUsed builds on.
        client.RunUntil(() => Draft(client).DraftState == DraftModeState.Finished);
    }

    /// <summary>
    /// The event's end over a run that played a match, lost or won, and was given up, with its prize to collect.
    /// </summary>
    private static void Ended(TestHost client, TestServer server, bool wins)
    {
        Enter(client);
        ChooseWarlord(client);
        PickEveryPack(client);
        client.Click(DraftModeMenuOngoingState.PlayButtonName);
        client.AwaitNextScene();
        // Only the winning path needs the server, and it names DraftMatchFound as the call that
        // started the match. The other path just plays the battle out.
        if (wins)
            client.PlayOutToWin(server, startedBy: CloudHandle.DraftMatchFound);
        else
            client.PlayOut();
        // Counts matches and not wins, so it holds for both outcomes. The run must have recorded
        // the match before it is finished below.
        client.RunUntil(() => Draft(client).SaveGame.TotalMatchCount == 1);
        // Set by FinishRun's callback, which the client reaches only while it runs, so the flag is
        // polled by RunUntil further down.
        var finished = false;
        // In wants a value back, so work done only for its effect returns true.
        In(
            client,
            () =>
            {
                WindowsManager.Instance.CloseAllWindows();
                Draft(client).FinishRun(() => finished = true);
                return true;
            }
        );
        client.RunUntil(() => finished);
        // Opens the event's end directly, so the clock need not be moved to it.
        In(client, () => Draft(client).OpenComponent(EventComponentReferenceType.ExpirePopup));
        // The popup is ready for its picture when the collect button can be pressed, not merely
        // when it exists.
        client.RunUntil(() =>
            client
                .Host.Root.FindAll<TolvaneButton>()
                .Any(button => button is { Name: DraftExpiringContent.CollectButtonName, Interactable: true })
        );
    }

    /// <summary>The draft's tile in the menu, its run's wins shown over the picture while the run is played.</summary>
    private static void TileOfRun(TestHost client)
    {
        // Plays the run up to its ongoing state, then goes back to the menu, as only a run in
        // progress puts its wins on the tile.
        Enter(client);
        ChooseWarlord(client);
        PickEveryPack(client);
        client.SettleMenu();
        client.Reveal("Draft");
    }

    /// <summary>The entrance a day's free run later: the free button waits, and says for how long.</summary>
    private static void FreeUsed(TestHost client)
    {
        Resign(client);
        client.Click(DraftRewardPanel.CollectButtonName);
        // Collecting has to finish first, and the window closing is the sign of it. Without this
        // wait the window could be closed below in the middle of collecting.
        client.RunUntil(() => In(client, () => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
        // What the tile does: the collected run makes way for a new one, and the window opens on its entrance.
        In(
            client,
            () =>
            {
                WindowsManager.Instance.CloseAllWindows();
                Draft(client).SelectEvent();
                return true;
            }
        );
        // Seeing the entrance again confirms that the finished run was replaced and not reopened.
        client.RunUntil(() => CurrentTab(client) is DraftModeMenuPayStateDemo);
    }

    /// <summary>The entrance's own popup, after the server's refusal of the free run was read.</summary>
    private static void EntranceFailed(TestHost client, TestServer server)
    {
        // Refused presses the button at once, so the wait for it to become pressable has to come
        // before.
        client.RunUntil(() => client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Refused(client, server, CloudHandle.FreeDraftEntrance, DraftModeMenuPayStateDemo.FreeButtonName);
    }

    /// <summary>The lore that stands before the entrance.</summary>
    private static void Intro(TestHost client) =>
        In(
            client,
            () =>
            {
                // Switches the open window to its intro tab by hand, as the other pages show that
                // the window opens on the entrance.
                var window = WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()!;
                window.ChangeTab(window.GetTab<DraftModeMenuIntroStateDemo>());
                return true;
            }
        );

    /// <summary>The popup of a warlord whose choice the server refused, over the offer shown again.</summary>
    private static void WarlordFailed(TestHost client, TestServer server)
    {
        Enter(client);
        // Repeats the start of ChooseWarlord instead of calling it, because that method waits for
        // the pack tab and a refused choice never brings it.
        var warlord = In(client, () => Draft(client).GetRandomWarlords()[0]);
        client.Click(client.Find<GenericSelectCardContainer>(warlord.UniqueId).Content);
        Refused(client, server, CloudHandle.PickDraftWarlord, DraftModeWarlordSelectionStateDemo.ContinueButtonName);
    }

    /// <summary>The popup of a pack whose pick the server refused, over the same packs dealt again.</summary>
    private static void PackFailed(TestHost client, TestServer server)
    {
        Enter(client);
        ChooseWarlord(client);
        // Waits on the second pack's button, the one whose pick is refused, since Refused presses
        // it without waiting.
        client.RunUntil(() =>
            PackTab(client) is { IsPicking: false } && client.Find<TolvaneButton>("DraftPick1").Interactable
        );
        Refused(client, server, CloudHandle.PickDraftPack, "DraftPick1");
    }

    /// <summary>Presses a button whose call the server refuses, and reads the server's word, to show what follows it.</summary>
    private static void Refused(TestHost client, TestServer server, CloudHandle script, string button)
    {
        // The refusal is queued before the click because it applies to the next call of the given
        // script.
        server.FailNext(script, BackendErrorCode.NotAllowed);
        client.Click(button);
        client.RunUntil(() => In(client, () => WindowsManager.Instance.PopupWindow) is not null);
        // The failure is logged as it should be; this picture is of what follows it.
        client.TakeErrors();
        // Remembered so that the wait at the end can tell the server's popup from the one that
        // follows it.
        var first = In(client, () => WindowsManager.Instance.PopupWindow!);
        client.Click(In(client, () => first.LiveButtons[0]));
        // Asks for a popup that is both present and different. Null between the two does not
        // count, nor does the first one while it is still closing.
        client.RunUntil(() => In(client, () => WindowsManager.Instance.PopupWindow) is { } next && next != first);
    }

    /// <summary>The event's end over an unplayed premium run whose refund failed: its content waits for the button.</summary>
    private static void RefundFailed(TestHost client)
    {
        // Signs in as a developer because the run is paid for through a debug grant, made before
        // the draft is opened.
        var server = SignedInClient.SignIn(client, isDeveloper: true);
        client.Run(1);
        In(
            client,
            () =>
            {
                // A null answer is collected as an empty list. Collecting without animation keeps
                // a reward display from covering the menu, where the draft's tile is pressed next.
                BackendWrapper.GenericServerScriptHandler<RewardInfo[]>(
                    ScriptNames.DebugGrantItems,
                    new DebugGrantRequest { Rewards = [new RewardInfo("DS", 100)] },
                    granted => RewardService.Collect(granted ?? [], showAnimation: false)
                );
                return true;
            }
        );
        Open(client, "Draft");
        client.RunUntil(() => client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.PremiumButtonName).Interactable);
        // Enter cannot be used here: it presses the free button, and this page needs a paid run
        // that can be refunded.
        client.Click(DraftModeMenuPayStateDemo.PremiumButtonName);
        client.RunUntil(() => Draft(client).DraftState == DraftModeState.SelectWarlord);
        client.Run(1);
        ChooseWarlord(client);
        // Queued before the event's end is opened, as that is what asks for the refund. The run
        // has a warlord but no match played.
        server.FailNext(CloudHandle.RefundDraftRun, BackendErrorCode.NotAllowed);
        In(client, () => Draft(client).OpenComponent(EventComponentReferenceType.ExpirePopup));
        client.RunUntil(() => In(client, () => WindowsManager.Instance.PopupWindow) is not null);
        // The failure is logged as it should be; this picture is of what follows it.
        client.TakeErrors();
        // Dismisses the failure's popup, after which the event's own content has to become
        // collectable.
        client.Click(In(client, () => WindowsManager.Instance.PopupWindow!.LiveButtons[0]));
        client.RunUntil(() =>
            client
                .Host.Root.FindAll<TolvaneButton>()
                .Any(button => button is { Name: DraftExpiringContent.CollectButtonName, Interactable: true })
        );
        // This page is built without Page, so it makes its closing run itself.
        client.Run(1.2);
    }

    /// <summary>The week's end for a member whose alliance reached a milestone, after the run's own prize was collected.</summary>
    private static void AllianceReward(TestHost client)
    {
        client.Time.Advance(TimedStart + TimeSpan.FromHours(1) - client.Time.GetUtcNow());
        // Signs in with the same alliance content as Member, in which a single win is enough for
        // the reward pictured here.
        var server = SignedInClient.SignIn(client, content: DraftRuns.AllianceAtOneWin);
        client.SettleMenu();
        // The alliance has to exist before the match is played, so that the win is made by a
        // member.
        Found(client);
        var week = TimedWeek(client);
        Open(client, week.GetID());
        Enter(client, week);
        ChooseWarlord(client, week);
        // The same rounds as in PickEveryPack, which is tied to the everyday draft and so cannot
        // play the timed week.
        while (week.DraftState == DraftModeState.SelectPack)
        {
            var round = week.SaveGame.CurrentDraftRound;
            client.RunUntil(() =>
                PackTab(client) is { IsPicking: false } && client.Find<TolvaneButton>("DraftPick0").Interactable
            );
            client.Click("DraftPick0");
            client.RunUntil(() => week.SaveGame.CurrentDraftRound > round && PackTab(client)?.IsPicking != true);
        }
        client.RunUntil(() => CurrentTab(client) is DraftModeMenuOngoingState);
        client.Click(DraftModeMenuOngoingState.PlayButtonName);
        client.AwaitNextScene();
        client.PlayOutToWin(server, startedBy: CloudHandle.DraftMatchFound);
        // Waits for the win itself to be recorded, as the alliance's milestone rests on it.
        client.RunUntil(() => week.SaveGame.NumberOfMatchesWon == 1);
        client.LeaveBattle();
        client.SettleMenu();
        In(
            client,
            () =>
            {
                // Clears what returning from the battle left open before the run is finished.
                WindowsManager.Instance.CloseAllWindows();
                return true;
            }
        );
        var finished = false;
        In(
            client,
            () =>
            {
                week.FinishRun(() => finished = true);
                return true;
            }
        );
        client.RunUntil(() => finished);
        // The run's own prize is collected first, so the event's end has only the alliance's
        // reward left to offer.
        Awaited(client, () => week.CollectRewardsAsync());
        // Forces a new read of the alliance, since a copy held from before the match would lack
        // the win.
        Awaited(client, () => AlliancesManager.Instance.GetCurrentGroupAsync(forceRefresh: true));
        client.SettleMenu();
        In(
            client,
            () =>
            {
                WindowsManager.Instance.CloseAllWindows();
                week.OpenComponent(EventComponentReferenceType.ExpirePopup);
                return true;
            }
        );
        client.RunUntil(() =>
            client
                .Host.Root.FindAll<TolvaneButton>()
                .Any(button => button is { Name: DraftExpiringContent.CollectButtonName, Interactable: true })
        );
        client.Run(1.2);
    }

    /// <summary>Starts a call in the game and runs until it has ended.</summary>
    private static void Awaited(TestHost client, Func<Task> call)
    {
        // Only the start of the call happens inside the host's scope. The wait is made outside it,
        // since the client must run for the task to move on. IsCompleted is true for any ending,
        // so a failure ends the wait too and is not rethrown here.
        var task = In(client, call);
        client.RunUntil(() => task.IsCompleted);
    }

    /// <summary>
    /// Null when the draft window is not open, which lets waits use it while windows change.
    /// </summary>
    private static WindowTabBase? CurrentTab(TestHost client) =>
        In(client, () => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.CurrentTab);

    /// <summary>
    /// Null both when the window is closed and when another tab is showing. Tests with { IsPicking:
    /// false } therefore need the pack tab, while != true also accepts its absence.
    /// </summary>
    private static DraftModeSelectPacksStateDemo? PackTab(TestHost client) =>
        CurrentTab(client) as DraftModeSelectPacksStateDemo;

    /// <summary>
    /// Runs the work at once and leaves the scope before returning. A task returned from it is only
    /// started here, and calls may nest, as when the work itself asks for Draft.
    /// </summary>
    private static T In<T>(TestHost client, Func<T> work)
    {
        using (client.Host.Enter())
            return work();
    }
}

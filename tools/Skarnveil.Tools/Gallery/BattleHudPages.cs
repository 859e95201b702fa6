/*
 * Stages battles and brings one piece of their interface into view, such as a popup, a spoken line
 * or the result. Most pages go through Then, which opens a match by Open, skips the opening, plays
 * a number of best moves, runs the page's act and lets the client run on so that the outcome
 * shows. The mulligan pages call Open themselves, because they need the very opening that Then
 * skips. Won is Then with a victory and given earnings. The match and both decks are set up from
 * fixed seeds, and acts reach windows through the shared WindowsManager.Instance.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Arena.Ending;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>What a battle asks and tells, from the mulligan to the result.</summary>
internal sealed class BattleHudPages : IGalleryPages
{
    /// <summary>
    /// The number given to Then is how many best moves come before the act, and the seconds are how
    /// long the client runs after it, one unless stated. Short runs catch something midway: the
    /// typing page stops at 0.12 seconds where the plain voice line takes 0.3. Battles that end get
    /// 7. The inspection page picks the unit with the largest sum of active effects and current
    /// traits; MaxBy gives null on an empty board, so its ten moves have to leave a unit in play.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            new("battle-mulligan", ShowMulligan),
            new("battle-mulligan-untouched", ShowUntouchedMulligan),
            new("battle-mulligan-replace", ShowReplaceInMulligan),
            new("battle-choice", ShowChoice),
            new(
                "battle-inspection",
                client =>
                    Then(
                        client,
                        10,
                        fixture =>
                            WindowsManager.Instance.ShowBattleCard(
                                fixture.Battle.UnitsInPlay.MaxBy(unit =>
                                    unit.ActiveEffects.Count + unit.CurrentTraits.Count
                                )!
                            )
                    )
            ),
            new(
                "battle-inspection-warlord",
                client =>
                    Then(
                        client,
                        0,
                        _ => WindowsManager.Instance.ShowCard(ArenaFixture.Content.GetCard("VOR_MotherSlag")!)
                    )
            ),
            new(
                "battle-inspection-hint",
                client =>
                    Then(
                        client,
                        0,
                        fixture => WindowsManager.Instance.ShowBattleCard(fixture.Battle.Player.Hand.CurrentHand[0])
                    )
            ),
            new(
                "battle-inspection-texts-hidden",
                client =>
                    Then(
                        client,
                        0,
                        _ =>
                        {
                            // The card must be on show before its texts can be clicked, hence the
                            // half second between the two. The second that Then runs afterwards
                            // shows the window as the click left it.
                            WindowsManager.Instance.ShowCard(ArenaFixture.Content.GetCard("VOR_MotherSlag")!);
                            client.Run(0.5);
                            client.Click("Card texts");
                        }
                    )
            ),
            new("battle-log", client => Then(client, 14, _ => client.Click("Battle/HUD/Log"))),
            new("battle-chat", client => Then(client, 6, _ => client.Click("Battle/HUD/Chat"))),
            new(
                "battle-voice-line",
                client =>
                    Then(
                        client,
                        6,
                        fixture =>
                            fixture.Arena.Hud.Voices.DisplayWarlordChatMessage(
                                ChatMessage.Greet,
                                isPlayer: false,
                                ignoreUiState: true
                            ),
                        seconds: 0.3
                    )
            ),
            new(
                "battle-voice-line-typing",
                client =>
                    Then(
                        client,
                        6,
                        fixture =>
                            fixture.Arena.Hud.Voices.DisplayWarlordChatMessage(
                                ChatMessage.Threat,
                                isPlayer: false,
                                ignoreUiState: true
                            ),
                        seconds: 0.12
                    )
            ),
            new("battle-voice-line-golden", ShowGoldenBorder),
            new(
                "battle-refusal",
                client =>
                    Then(
                        client,
                        10,
                        fixture =>
                            fixture.Arena.Presenter.Show(new CommandRefused(true, null, "Battle/Tips/NotEnoughMana"))
                    )
            ),
            new("battle-settings", client => Then(client, 0, _ => client.Click("Battle/HUD/Settings"))),
            new(
                "battle-opponent",
                client => Then(client, 0, _ => client.Click(client.Host.Root.FindAll<ProfilePlate>().First()))
            ),
            new("battle-reconnecting", client => Then(client, 2, fixture => Connection(fixture, isPlayer: true))),
            new("battle-opponent-away", client => Then(client, 2, fixture => Connection(fixture, isPlayer: false))),
            new(
                "battle-out-of-step",
                client =>
                    Then(
                        client,
                        2,
                        _ => BattleErrorUIManager.OpponentDesyncCancelMatch(WindowsManager.Instance, () => { })
                    )
            ),
            new(
                "battle-signed-in-elsewhere",
                client =>
                    Then(
                        client,
                        2,
                        _ => BattleErrorUIManager.GameBlocked(WindowsManager.Instance, NetworkCustomManager.Instance)
                    )
            ),
            new("battle-victory", client => Then(client, 6, fixture => fixture.Battle.DebugWinBattle(), seconds: 7)),
            new("battle-defeat", client => Then(client, 6, fixture => fixture.Battle.ClickExitBattle(), seconds: 7)),
            new(
                "battle-ranked-victory",
                client =>
                    Won(
                        client,
                        new()
                        {
                            NewRating = 1150,
                            EarnedRating = 35,
                            EarnedSeals = 1,
                        }
                    )
            ),
            // A new player's first ranked win earns no seal yet, and shows the rating that it moved.
            new(
                "battle-ranked-first-victory",
                client =>
                    Won(
                        client,
                        new()
                        {
                            NewRating = 30,
                            EarnedRating = 30,
                            XP = 100,
                        }
                    )
            ),
            // A loss at no rating takes none away, and says how long the streak of losses is now.
            new(
                "battle-ranked-defeat-streak",
                client =>
                    Then(
                        client,
                        6,
                        fixture => fixture.Battle.ClickExitBattle(),
                        seconds: 7,
                        new() { XP = 100, LossStreak = 1 }
                    )
            ),
            new("battle-victory-earning-tip", ShowEarningTip),
        ];

    /// <summary>The tip of the last of the earnings, which opens beside their row.</summary>
    private static void ShowEarningTip(TestHost client)
    {
        // Won returns after the 7 seconds of the result, so the earnings looked up below are
        // already in the scene. Last would throw if there were none.
        Won(
            client,
            new()
            {
                NewRating = 1150,
                EarnedRating = 35,
                XP = 40,
            }
        );
        client.MoveTo(client.Host.Root.FindAll<EndBattleRewardHolder>().Last());
        // Twice the rest time leaves the pointer still for longer than a tip waits, with as much
        // again for the tip to open.
        client.Run(TolvaneTooltipManager.RestTime * 2);
    }

    /// <summary>A ranked battle won with these earnings, its victory screen up.</summary>
    private static void Won(TestHost client, EndMatchResult earnings) =>
        Then(client, 6, fixture => fixture.Battle.DebugWinBattle(), seconds: 7, earnings);

    /// <summary>
    /// Leaves the battle at its opening, with the mulligan still to come; Then skips past it and
    /// the mulligan pages stay there. Without earnings the result falls back to 40 XP.
    /// </summary>
    private static ArenaFixture Open(TestHost client, EndMatchResult? earnings = null)
    {
        var decks = ArenaFixture.Content.PrebuiltDecks;
        var match = ArenaFixture.Match(seed: 3);
        // The with expression renames a copy, so the deck data made from the starter deck is not
        // itself changed.
        match.SetPlayerDeck(
            DeckAndWarlordData.From(decks.GetStarterDeck(CardArmy.Kestravors)!) with
            {
                DeckName = "Ashwin",
            },
            new RandomSource(3)
        );
        // The opponent's deck has a random source of its own with the same seed, so the numbers
        // drawn for the player's deck do not shift those drawn for this one.
        match.SetBotOpponentDeck(decks.GetStarterDeck(CardArmy.Calvessa)!, new RandomSource(3));
        // The earnings are wrapped in a task that is already complete, so the result screen has no
        // server's answer to wait for.
        return new(
            client,
            new(match, ArenaFixture.Content)
            {
                Earnings = Task.FromResult<EndMatchResult?>(earnings ?? new() { XP = 40 }),
            }
        );
    }

    /// <summary>The popup of a connection that dropped, on this side or the other, as its countdown runs.</summary>
    private static void Connection(ArenaFixture fixture, bool isPlayer)
    {
        // Whether the battle is over is passed as a function, so it is read when the manager asks
        // and not fixed at this moment.
        var errors = fixture.Arena.AddComponent(
            new BattleErrorUIManager(
                WindowsManager.Instance,
                NetworkCustomManager.Instance,
                () => fixture.Battle.IsOver
            )
        );
        // The status tells whose connection dropped: Reconnecting for the player's own, the
        // waiting status for the opponent's.
        errors.ConnectionStatusChanged(
            isPlayer ? LinkStatus.Reconnecting : LinkStatus.WaitingForOtherPlayerToReconnect
        );
        // The count is set after the status, and differs by side, 24 for the player and 27 for the
        // opponent, which also tells the two pages apart.
        errors.UpdateReconnectWindow(isPlayer ? 24 : 27);
    }

    /// <summary>
    /// The common path of the pages that start after the opening. An act may run the client itself,
    /// and that time comes on top of the seconds given here: ShowChoice runs one second within its
    /// act and one more after it.
    /// </summary>
    private static void Then(
        TestHost client,
        int moves,
        Action<ArenaFixture> act,
        double seconds = 1,
        EndMatchResult? earnings = null
    )
    {
        var fixture = Open(client, earnings).SkipOpening();
        // With zero moves the act meets the battle just as the skipped opening left it, which
        // suits pages about the first hand or the menus.
        for (var move = 0; move < moves; move++)
            fixture.PlayBestMove();
        // The act comes before the last run, since what it opens or plays needs time to appear.
        act(fixture);
        client.Run(seconds);
    }

    /// <summary>The player owns the golden border, so their own box wears it.</summary>
    private static void ShowGoldenBorder(TestHost client) =>
        Then(
            client,
            6,
            fixture =>
            {
                // The cosmetics are put in the client's scope before the inventory is given an
                // item from among them.
                client.Host.Scope.Set(CosmeticCollection.Load(ContentFolder.Shipped));
                InventoryManager.Instance.Add(AvatarBorderController.GoldenAvatarBorder, 1);
                // The arena was built before the player owned the border, so the borders under its
                // voices are initialised again. This has to follow the Add above and come before
                // the line is spoken, or the box could show the border it had before.
                foreach (var border in fixture.Arena.Hud.Voices.FindAll<AvatarBorderController>())
                    border.Initialize();
                fixture.Arena.Hud.Voices.DisplayWarlordChatMessage(
                    ChatMessage.WellPlayed,
                    isPlayer: true,
                    ignoreUiState: true
                );
            },
            seconds: 1.5
        );

    private static void ShowMulligan(TestHost client)
    {
        // Opened without SkipOpening, which would take the battle past the mulligan.
        var fixture = Open(client);
        client.Run(3);
        // The second card of the mulligan is clicked by a name made from its id in the game, so
        // the name follows whichever card was dealt there. At least two cards must be on offer.
        client.Click($"Mulligan {fixture.Battle.Player.Hand.CurrentMulligan[1].UniqueInGameID}");
        client.Run(1);
    }

    /// <summary>A card sent back by its button, with the pointer still on the button, so that no tip hides its neighbour.</summary>
    private static void ShowReplaceInMulligan(TestHost client)
    {
        // The fixture is not kept, because the frame is found through the scene and not through
        // the battle.
        Open(client);
        client.Run(3);
        // Clicks the button of the second frame found, and not the card as ShowMulligan does. The
        // three seconds before it let the frames come into the scene; ElementAt would throw with
        // fewer than two.
        client.Click(client.Host.Root.FindAll<MulliganFrame>().ElementAt(1).ChangeCardButton);
        client.Run(1);
    }

    /// <summary>The opening hand with no tip open, so that each frame, the legendary's ornament with it, shows whole.</summary>
    private static void ShowUntouchedMulligan(TestHost client)
    {
        Open(client);
        // The pointer is moved away before the client runs, so that it is already clear of the
        // cards while they are dealt and no tip has cause to open.
        client.MoveTo(new Vector2(0, 55));
        client.Run(3);
    }

    private static void ShowChoice(TestHost client) =>
        Then(
            client,
            0,
            fixture =>
            {
                // The hand serves twice: its first card is the one that asks, and the first three,
                // that card among them, are the options. Take allows a shorter hand, but hand[0]
                // needs at least one card.
                var hand = fixture.Battle.Player.Hand.CurrentHand;
                // The answer is discarded by the empty callback, so picking an option does nothing
                // to the battle and the page shows only the panel's own response.
                fixture.Arena.Choices.Card(hand[0], [.. hand.Take(3).Select(card => card.RawCardData)], _ => { });
                // The options need time on screen before one can be clicked; Then's closing second
                // follows the click.
                client.Run(1);
                client.Click("Option 1");
            }
        );
}

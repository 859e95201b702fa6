/*
 * Plays the scripted tutorial battles in a test client and checks which moves the script accepts,
 * when a tutorial counts as passed, and where the tip and the pointing hand stand. TutorialPupil
 * plays the steps until its predicate returns true; layout tests pass one that returns false at
 * every step, and so look at the whole battle. PointerPlayer makes the moves that a test chooses
 * itself. Tests of the account use a SignedInClient and restart it, while the others put an
 * ArenaFixture in a bare TestHost. The helpers at the end turn labels, badges and the hand's
 * picture into screen rectangles and points to compare.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Client.Arena.Tutorial;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Opponents.Scripted;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

public sealed class TutorialTests
{
    [Fact]
    public void A_move_that_was_not_asked_for_changes_nothing_and_the_guidance_stays()
    {
        using var client = new TestHost();
        var fixture = Open(client);
        // Stops when this step is asked for and before the pupil has answered it, so that the
        // moves below can go against it.
        new TutorialPupil(client, fixture.Arena).PlayUntil(step => step.TextReference == "Gate/Melee");
        var (battle, pointer) = (fixture.Battle, new PointerPlayer(client, fixture.Arena));
        var (step, squire) = (
            battle.AiScriptedManager.CurrentStep,
            battle.AiScriptedManager.TroopsOf(battle.Player)[0]
        );
        // Taken before the three wrong moves: a card, a blow at the warlord and the end of the
        // turn. If the count is the same afterwards, none of them became a command in the battle.
        var commands = battle.Player.Commands.Count;

        pointer.Play(battle.Player.Hand.CurrentHand[0]);
        pointer.Act(squire, AttackTypes.Melee, battle.Enemy.Warlord);
        client.Click("Battle/HUD/EndTurn");
        // Time runs on before the checks, so that a move accepted late would still show in the
        // step or in the count.
        client.Run(15);

        Assert.Equal((step, commands), (battle.AiScriptedManager.CurrentStep, battle.Player.Commands.Count));
        Assert.True(client.Find<TutorialTipScript>().IsShown);
        Assert.True(client.Find<TutorialPointer>().ActiveAnim);
    }

    [Fact]
    public void A_step_that_asks_for_another_weapon_waits_until_the_player_picks_it()
    {
        using var client = new TestHost();
        var fixture = Open(client);
        new TutorialPupil(client, fixture.Arena).PlayUntil(step => step.TextReference == "Gate/ChooseWeapon");
        var (battle, pointer) = (fixture.Battle, new PointerPlayer(client, fixture.Arena));
        var step = battle.AiScriptedManager.CurrentStep;

        // Selecting the warlord is only half of what the step asks for, so the step must still be
        // the same half a second later.
        pointer.Click(battle.Player.Warlord);
        client.Run(0.5);
        Assert.Equal(step, battle.AiScriptedManager.CurrentStep);

        client.Click($"Attack {AttackTypes.Ranged}");
        client.Run(0.3);
        // One click on the weapon does two things: it completes the step, and it leaves the player
        // aiming with that weapon. Both are compared, since the next step goes on from the aim.
        Assert.Equal(
            ("Gate/SafeShot", AttackTypes.Ranged),
            (
                textReference: battle.AiScriptedManager.CurrentStep?.TextReference,
                (fixture.Arena.Input.Moves.Current as Gesture.Aiming)?.Type
            )
        );
    }

    [Fact]
    public void A_click_cuts_a_spoken_line_short()
    {
        using var client = new TestHost();
        Open(client);
        client.RunUntil(() => client.Shows("Knock, knock"));

        client.MoveTo(new System.Numerics.Vector2(400, 50));
        client.Press();
        client.Release();
        // Little time is run after the release, so that the next line showing speaks for the click
        // and not for the first line having run its course.
        client.Step(5);

        Assert.True(client.Shows("Stay close"));
    }

    [Fact]
    public void A_new_player_goes_on_from_the_tutorial_that_they_have_not_won()
    {
        using var game = new SignedInClient(Standing.Newcomer);
        // Resigning ends the battle but leaves the index at 0, so the same tutorial comes next.
        // Skipping, further down, counts as passing and moves the index to 1.
        End("Battle/Settings/Resign", "Battle/Settings/ResignConfirm");
        Assert.Equal(0, game.Player.TutorialStageIndex);

        End("Battle/Settings/SkipTutorial");
        // The restart shows that the new index outlives the running game, and that a newcomer with
        // one tutorial passed is put straight into the arena and not into the menu.
        game.Restart();

        Assert.Equal(
            (ArenaScene.SceneName, 1),
            (game.Client.Host.Scenes.Current!.Name, game.Player.TutorialStageIndex)
        );

        // Leaves a tutorial battle by way of the settings, pressing the given buttons in order.
        // The arena is looked up at each call, because leaving one battle brings up another.
        void End(params string[] buttons)
        {
            var (client, arena) = (game.Client, game.Client.Find<ArenaScene>());
            // Returns at the first step that the script asks for, so the battle is under way
            // before the settings are opened.
            new TutorialPupil(client, arena).PlayUntil(_ => true);
            client.Tap(Key.Escape);
            foreach (var button in buttons)
            {
                // The wait comes before each click, since a button may sit in a window that the
                // previous press has only just opened, as the confirmation does.
                client.Run(0.5);
                client.Click(button);
            }
            client.LeaveBattle();
        }
    }

    [Fact]
    public void A_tutorial_battle_cut_short_with_the_game_is_said_to_start_again_once()
    {
        using var game = new SignedInClient(Standing.Newcomer);
        new TutorialPupil(game.Client, game.Client.Find<ArenaScene>()).PlayUntil(_ => true);
        // Nothing has been cut short yet, so the first start must not show the notice.
        Assert.False(game.Client.Shows("starts again"));

        // The battle is neither resigned nor skipped here, which is what makes it one that was cut
        // short.
        game.Restart();
        Assert.Equal(ArenaScene.SceneName, game.Client.Host.Scenes.Current!.Name);
        Assert.True(game.Client.Shows("starts again"));
        game.Client.Click("MainMenu/General/OK");
        game.Client.Run(0.5);
        // One call for each of the two tutorials: leaving the first battle opens the second. With
        // both passed, the next restart must reach the main menu, and without the notice.
        Skip();
        Skip();

        game.Restart();
        Assert.Equal(TolvaneSceneManager.MainMenuScene, game.Client.Host.Scenes.Current!.Name);
        Assert.False(game.Client.Shows("starts again"));

        // The arena is looked up inside, as the second call has to find the second battle's scene.
        void Skip()
        {
            new TutorialPupil(game.Client, game.Client.Find<ArenaScene>()).PlayUntil(_ => true);
            game.Client.Tap(Key.Escape);
            game.Client.Run(0.5);
            game.Client.Click("Battle/Settings/SkipTutorial");
            game.Client.LeaveBattle();
        }
    }

    [Fact]
    public void A_start_that_skips_the_tutorials_passes_them_for_good()
    {
        // Signing in is held back, so that the flag can be set after Launch and before the start
        // goes on to choose where the player goes.
        using var game = new SignedInClient(Standing.Newcomer, signIn: false);
        game.Launch();
        BlackBoard.Current.SkipTutorial = true;
        game.RunPastSignIn();
        // The flag is used up by the start. The restart below therefore reaches the menu because
        // the tutorials were recorded as passed, and not because the flag still stands.
        Assert.False(BlackBoard.Current.SkipTutorial);

        game.Restart();

        Assert.Equal(TolvaneSceneManager.MainMenuScene, game.Client.Host.Scenes.Current!.Name);
    }

    [Fact]
    public void A_skip_that_does_not_reach_the_server_is_sent_again()
    {
        using var game = new SignedInClient(Standing.Newcomer, signIn: false);
        // Set up before the launch, so that the first report of a passed tutorial is the call that
        // fails.
        game.Server.FailNext(CloudHandle.OnTutorialPassed, BackendErrorCode.ConnectionError);
        game.Launch();
        BlackBoard.Current.SkipTutorial = true;
        game.RunPastSignIn();
        // Exactly one error is expected from the failed call, and taking it here also clears it
        // away.
        Assert.Single(game.Client.TakeErrors());

        // The report has to be sent again during this run. Without that, the restart would find
        // the tutorials not passed and open the arena in place of the menu.
        game.Client.Run(31);
        game.Restart();

        Assert.Equal(TolvaneSceneManager.MainMenuScene, game.Client.Host.Scenes.Current!.Name);
    }

    [Fact]
    public void A_tutorial_can_be_played_again_and_then_leads_back_to_the_menu()
    {
        using var game = new SignedInClient();
        var client = game.Client;
        WindowsManager.Instance.OpenWindow<TutorialModePopup>();
        client.Run(0.5);
        // The default standing has both tutorials behind it, so what follows is a replay and not a
        // newcomer's first pass.
        Assert.True(client.Shows("2/2"));

        client.Click("TutorialPass");
        client.Click("MainMenu/Tutorial/Battle");
        client.AwaitNextScene();
        var arena = client.Find<ArenaScene>();
        // Compared by reference with the second stage, to show that the choice made in the window
        // counted and not merely that some tutorial was opened.
        Assert.Same(game.Player.TutorialStages[1], arena.Battle.Stage);
        new TutorialPupil(client, arena).PlayToTheEnd();
        client.LeaveBattle();

        Assert.Equal(TolvaneSceneManager.MainMenuScene, client.Host.Scenes.Current!.Name);
    }

    /// <summary>
    /// The last value is the slot that the pupil puts its troops in; with null the pupil is given
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 1280, 720, null)]
    [InlineData(1, 1280, 720, null)]
    [InlineData(0, 1920, 1080, null)]
    [InlineData(1, 1920, 1200, null)]
    // Each troop put down right beside the warlord crowds every side of the next one's tip with units.
    [InlineData(0, 1920, 1080, 1)]
    [InlineData(0, 1280, 720, 1)]
    public void No_tip_lies_over_a_unit_on_the_board_or_a_control_that_the_player_reads(
        int tutorial,
        int width,
        int height,
        int? troopSlot
    )
    {
        using var client = new TestHost();
        // Set before the arena is made, so that it is laid out for this size from the start.
        client.Host.Screen.Size = new(width, height);
        var content = ArenaFixture.Content;
        var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, tutorial), content));
        var (arena, tips) = (fixture.Arena, 0);

        // The predicate never returns true, so the pupil plays on to the end and the checks run at
        // every step with a tip up.
        new TutorialPupil(client, arena) { TroopSlot = troopSlot }.PlayUntil(step =>
        {
            if (client.Host.Root.FindAll<TutorialTipScript>().FirstOrDefault(tip => tip.IsShown) is not { } tip)
                return false;
            tips++;
            // The body of the tip alone: its arrow, which may stand out past the edge, is not part
            // of this box.
            var box = Rect.Centred(tip.Size, tip.Position.AsVector2());
            foreach (var unit in fixture.Battle.UnitsInPlay)
            {
                // The token's box comes from the unit's home, scaled as the home is, and is turned
                // from board to screen coordinates, since the tip's box is on the screen.
                var home = arena.Cards.Homes.Of(unit)!.Value;
                var token = Rect.Centred(BoardGeometry.TokenSize * home.Scale, arena.FromBoard(home.Position));
                Assert.False(box.Overlaps(token), $"The tip of {step.TextReference} lies over {unit.CardName}.");
            }
            foreach (var card in fixture.Battle.Player.Hand.CurrentHand)
            {
                var face = arena.Cards[card].Sides.Face;
                Assert.False(
                    box.Overlaps(face.GetWorldRect()),
                    $"The tip of {step.TextReference} lies over {card.CardName} in the hand."
                );
            }
            Box[] controls =
            [
                arena.Hud.Clock,
                arena.Hud.PlayerEnergy,
                .. arena.FindAll<ActiveSkillDisplay>(),
                .. arena.FindAll<CardDisplayAttackTypeButton>(),
            ];
            foreach (var control in controls)
                Assert.False(
                    box.Overlaps(Rect.Centred(control.Size, control.Position.AsVector2())),
                    $"The tip of {step.TextReference} lies over {control.Name}."
                );
            foreach (var deck in arena.FindAll<DeckManager>())
                Assert.False(box.Overlaps(deck.Area), $"The tip of {step.TextReference} lies over a deck pile.");
            return false;
        });

        // Guards against an empty pass: had no tip been found, the checks above would not have run
        // at all. At least four must have been seen.
        Assert.True(tips > 3, $"Only {tips} tips were seen.");
    }

    /// <summary>A card that the player rests the pointer on while a tip is up is read over the tip, warlord or troop.</summary>
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    public void A_card_that_the_player_rests_on_is_read_over_the_tip(int tutorial, int width, int height)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var content = ArenaFixture.Content;
        var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, tutorial), content));
        var (arena, read) = (fixture.Arena, 0);
        // Found once and used at every step, as the test runs the client on between looks and has
        // to follow the same tip.
        var tip = client.Find<TutorialTipScript>();

        new TutorialPupil(client, arena).PlayUntil(step =>
        {
            if (!tip.IsShown)
                return false;
            // Copied to a list because the client runs inside the loop, and the units in play may
            // change while it does.
            foreach (var unit in fixture.Battle.UnitsInPlay.Where(unit => unit.IsPlayer).ToList())
            {
                client.MoveTo(arena.FromBoard(arena.Cards.Homes.Of(unit)!.Value.Position));
                client.Run(1);
                // The tip may have gone while time ran, and then there is nothing left to compare
                // for this step.
                if (!tip.IsShown)
                    break;
                // Nothing is read while the pointer still rests where a move ended.
                if (
                    arena.OverlayLayer.FindAll<Node>().LastOrDefault(node => node is { Name: "Reading" })
                    is not { } reading
                )
                    continue;
                Assert.True(
                    DrawnOver(reading, tip),
                    $"The tip of {step.TextReference} lies over {unit.CardName}'s card."
                );
                // Counts the comparisons really made, as the steps and units passed over above
                // assert nothing.
                read++;
            }
            return false;
        });

        Assert.True(read > 3, $"Only {read} cards were read.");
    }

    /// <summary>By sorting, and between equals by the order of the tree, where later is over.</summary>
    private static bool DrawnOver(Node node, Node other)
    {
        // A node without sorting of its own takes that of its nearest ancestor that has one, and
        // the default where none has.
        static Sorting SortingOf(Node node)
        {
            for (Node? at = node; at is not null; at = at.Parent)
                if (at.Sorting is { } sorting)
                    return sorting;
            return default;
        }
        var (mine, theirs) = (SortingOf(node), SortingOf(other));
        // The layer decides first and the order only within a layer: layer 1, order 0 is over
        // layer 0, order 9.
        if (mine != theirs)
            return (mine.Layer, mine.Order).CompareTo((theirs.Layer, theirs.Order)) > 0;
        // With equal sorting, the place in the flattened tree decides, so both nodes are looked up
        // in one list taken from the root.
        var all = node.Host.Root.FindAll<Node>().ToList();
        return all.IndexOf(node) > all.IndexOf(other);
    }

    /// <summary>A unit on the board shows its figures and not its name, so a tip that names one leaves the player to guess.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_tip_names_a_unit_on_the_board(int tutorial)
    {
        using var client = new TestHost();
        var content = ArenaFixture.Content;
        var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, tutorial), content));
        // Collected over the whole battle and asserted at the end, so that a failure lists every
        // step and name at once, sorted and without repeats.
        var named = new SortedSet<string>(StringComparer.Ordinal);

        new TutorialPupil(client, fixture.Arena).PlayUntil(step =>
        {
            if (client.Host.Root.FindAll<TutorialTipScript>().FirstOrDefault(tip => tip.IsShown) is not { } tip)
                return false;
            // All labels of the tip are joined, so a name is found in whichever of them it stands.
            // The match is by exact case: "Eager Squire" is found, "eager squire" is not.
            var text = string.Join(" ", tip.FindAll<Engine.Text.Label>().Select(label => label.Text));
            foreach (
                var unit in fixture.Battle.UnitsInPlay.Where(unit =>
                    text.Contains(unit.CardName, StringComparison.Ordinal)
                )
            )
                named.Add($"{step.TextReference}: {unit.CardName}");
            return false;
        });

        Assert.Empty(named);
    }

    /// <summary>A tip left in a corner of the board leaves the player to find the troop that it speaks of.</summary>
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    [InlineData(1, 1920, 1080)]
    // Troops put down beside the warlord leave no room beside the archer: its tip stands further out.
    [InlineData(0, 1920, 1080, 1)]
    public void Every_tip_points_at_what_it_speaks_of(int tutorial, int width, int height, int? troopSlot = null)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var content = ArenaFixture.Content;
        var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, tutorial), content));
        // Steps whose tip shows no arrow at all.
        var unpointed = new SortedSet<string>(StringComparer.Ordinal);
        // Steps whose arrow lies above or below the thing the tip speaks of. A tip without a
        // subject is not judged here.
        var astray = new SortedSet<string>(StringComparer.Ordinal);
        // Steps whose arrow floats free of its tip. With a tip 200 wide and an arrow 20 wide, that
        // is an arrow centred more than 100 + 10 = 110 to either side of the tip's centre.
        var detached = new SortedSet<string>(StringComparer.Ordinal);

        new TutorialPupil(client, fixture.Arena) { TroopSlot = troopSlot }.PlayUntil(step =>
        {
            if (client.Host.Root.FindAll<TutorialTipScript>().FirstOrDefault(tip => tip.IsShown) is not { } tip)
                return false;
            // The arrow is told from the tip's stretched pictures by its type: it is the active
            // sprite that is not a NineSlice.
            var arrow = tip.FindAll<Sprite>().FirstOrDefault(arrow => arrow is not NineSlice && arrow.Active);
            if (arrow is null)
                unpointed.Add(step.TextReference ?? "");
            else if (tip.Subject is { } subject && !InSpan(arrow.Position.Y, subject.Y, subject.Max.Y))
                astray.Add(step.TextReference ?? "");
            // The arrow is the tip's own, at its edge, however far out the tip has had to stand.
            if (arrow is not null && MathF.Abs(arrow.Position.X - tip.Position.X) - tip.Size.X / 2 > arrow.Size.X / 2)
                detached.Add(step.TextReference ?? "");
            return false;
        });
        Assert.Empty(astray);
        Assert.Empty(unpointed);
        Assert.Empty(detached);
    }

    /// <summary>
    /// Both ends count, so an arrow level with the very edge of its subject still points at it.
    /// </summary>
    private static bool InSpan(float value, float low, float high) => value >= low && value <= high;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_tip_that_asks_to_end_the_turn_stays_beside_the_button_wherever_the_troop_went(int width, int height)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var content = ArenaFixture.Content;
        var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, 0), content));
        var pupil = new TutorialPupil(client, fixture.Arena);
        pupil.PlayUntil(step => step.TextReference == "Gate/PlayTroop");
        // Put down left of the warlord, which then stands where the tip would rather be.
        var squire = fixture.Battle.Player.Hand.CurrentHand.Single(card => card.CardName == "Eager Squire");
        // The test makes this one move itself, to choose the slot; the same pupil then takes the
        // script up from the step after it.
        new PointerPlayer(client, fixture.Arena).Play(squire, slot: -1);
        pupil.PlayUntil(step => step.TextReference == "Gate/EndTurn");
        client.Run(0.5);

        var tip = client.Host.Root.FindAll<TutorialTipScript>().Single(tip => tip.IsShown);
        var clock = fixture.Arena.Hud.Clock;
        Assert.False(
            Rect.Centred(tip.Size, tip.Position.AsVector2())
                .Overlaps(Rect.Centred(clock.Size, clock.Position.AsVector2())),
            "The tip lies over the end of the turn."
        );
        var screen = client.Host.Screen.Canvas;
        foreach (var arrow in tip.FindAll<Sprite>().Where(arrow => arrow is not NineSlice && arrow.Active))
        {
            // Half the arrow's width to each side of its centre: both its left and its right end
            // must lie on the canvas. Its height is not looked at.
            var (centre, half) = (arrow.Position.AsVector2(), new Vector2(arrow.Size.X / 2, 0));
            Assert.True(
                screen.Contains(centre - half) && screen.Contains(centre + half),
                "The arrow points off the screen."
            );
        }
    }

    [Fact]
    public void The_hand_that_asks_for_a_weapon_leaves_the_weapons_name_in_sight()
    {
        using var client = new TestHost();
        var fixture = Open(client);
        new TutorialPupil(client, fixture.Arena).PlayUntil(step => step.TextReference == "Gate/ChooseWeapon");
        // The weapon buttons come up when the warlord is selected, so this click has to come
        // before they are looked for.
        new PointerPlayer(client, fixture.Arena).Click(fixture.Battle.Player.Warlord);
        client.Run(0.5);

        var button = client.Find<CardDisplayAttackTypeButton>($"Attack {AttackTypes.Ranged}");
        var name = button.FindAll<Engine.Text.Label>().Single(label => label.Text == "Ranged");
        var press = client.Find<TutorialPointer>().Children[0].Position.AsVector2();
        Assert.True(
            Rect.Centred(button.Size, button.Position.AsVector2()).Contains(press),
            "The hand misses the button."
        );
        // The width of the word as laid out, not of the label's box, which need not match it.
        var written = new Engine.Text.TextLayout(name.Text, name.Style).Size.X;
        // The word is centred on its label, so its right end lies half its width from the centre:
        // at 200 and 60 wide, the press must be beyond 230.
        Assert.True(press.X > name.Position.X + written / 2, "The hand lies over the weapon's name.");
    }

    [Fact]
    public void The_hand_that_asks_for_a_card_leaves_its_name_and_cost_in_sight()
    {
        using var client = new TestHost();
        var fixture = Open(client);
        new TutorialPupil(client, fixture.Arena).PlayUntil(step => step.TextReference == "Gate/PlayArcher");
        client.Run(0.5);

        var archer = fixture.Battle.Player.Hand.CurrentHand.Single(card => card.CardName == "Wall Archer");
        var face = fixture.Arena.Cards[archer].Sides.Face;
        var press = PressOf(client);
        Assert.True(Rect.Centred(face.Size, face.Position.AsVector2()).Contains(press), "The hand misses the card.");
        // The hand hangs to the right below its fingertip, which must be on the art: over the name and right of the cost.
        var title = face.CardTextsController.Title;
        // Y grows upward, and the point is the middle of the title's upper edge, brought to the
        // screen with the card's scale.
        Assert.True(press.Y > Corner(title, new(0, title.Size.Y / 2)).Y, "The hand lies over the card's name.");
        // The position is the centre of the cost, so 30 is added to get clear of the counter
        // itself.
        Assert.True(press.X > face.CostCountersController.Position.X + 30, "The hand lies over the card's cost.");
    }

    [Fact]
    public void The_hand_that_asks_for_the_end_of_the_turn_leaves_its_words_and_the_energy_in_sight()
    {
        using var client = new TestHost();
        var fixture = Open(client);
        new TutorialPupil(client, fixture.Arena).PlayUntil(step => step.TextReference == "Gate/EndTurn");
        client.Run(0.5);

        var (button, press) = (fixture.Arena.Hud.Clock.Button, PressOf(client));
        Assert.True(
            Rect.Centred(button.Size, button.Position.AsVector2()).Contains(press),
            "The hand misses the button."
        );
        var words = button.Text!;
        var high = new Engine.Text.TextLayout(words.Text, words.Style).Size.Y;
        // Pressing below the words keeps the hand off them, as it hangs down from there: words
        // centred at 100 and 20 high need a press under 90.
        Assert.True(press.Y < words.Position.Y - high / 2, "The hand lies over the button's words.");
        // Found by its text, so this also requires the count to read "1/2" at this step.
        var energy = Written(
            fixture.Arena.Hud.PlayerEnergy.FindAll<Engine.Text.Label>().Single(label => label.Text == "1/2")
        );
        var hand = client.Find<TutorialPointer>().FindAll<Sprite>().Single(sprite => sprite.Pivot.Y > 0.5f);
        // Looks at 40 moments, 0.05 apart, because the hand moves; a single look could catch it in
        // a harmless place.
        for (var frame = 0; frame < 40; frame++, client.Run(0.05))
            Assert.DoesNotContain(AlongTheHand(hand), energy.Contains);
    }

    /// <summary>A move that the step does not ask for is refused, and the warlord's word on it is read beside the tip.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_warlord_s_word_on_a_refused_move_stands_clear_of_the_tip(int width, int height)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var fixture = Open(client);
        new TutorialPupil(client, fixture.Arena).PlayUntil(asked => asked.TextReference == "Gate/Ranged");
        var (battle, arena) = (fixture.Battle, fixture.Arena);
        client.Run(1);
        var archer = battle.UnitsInPlay.Single(unit => unit.CardName == "Wall Archer");
        // Another enemy than the one the step asks for, so the shot at it is refused and the
        // warlord speaks.
        var other = battle.UnitsInPlay.Single(unit => unit.CardName == "Ash Runner");

        new PointerPlayer(client, arena).Act(archer, AttackTypes.Ranged, other);
        client.Run(0.5);

        var words = arena.Hud.Voices.PlayersBox;
        // Checked before the overlap: a box that had never faded in could pass that check without
        // a word having been said.
        Assert.Equal(1, words.Alpha, 0.01);
        var tip = Assert.Single(client.Host.Root.FindAll<TutorialTipScript>(), tip => tip.IsShown);
        Assert.False(
            Rect.Centred(tip.Size, tip.Position.AsVector2())
                .Overlaps(Rect.Centred(words.Size, words.Position.AsVector2()))
        );
    }

    /// <summary>The hand hangs below its fingertip and would hide a figure or a word that the player must read to act.</summary>
    [Theory]
    [InlineData("Gate/PlayTroop", false, 1280, 720)]
    [InlineData("Gate/PlayTroop", true, 1280, 720)]
    [InlineData("Gate/PlayTroop", false, 1920, 1080)]
    [InlineData("Gate/ChooseWeapon", true, 1280, 720)]
    [InlineData("Gate/ChooseWeapon", true, 1920, 1080)]
    [InlineData("Gate/SafeShot", true, 1280, 720)]
    [InlineData("Gate/SafeShot", true, 1920, 1080)]
    [InlineData("Gate/EndTurn", false, 1280, 720)]
    [InlineData("Gate/EndTurn", false, 1920, 1080)]
    [InlineData("Gate/Melee", false, 1280, 720)]
    [InlineData("Gate/Melee", false, 1920, 1080)]
    [InlineData("Gate/PlayArcher", false, 1280, 720)]
    [InlineData("Gate/PlayArcher", false, 1920, 1080)]
    [InlineData("Gate/PlayArcher", true, 1280, 720)]
    [InlineData("Gate/PlayArcher", true, 1920, 1080)]
    [InlineData("Gate/Ranged", false, 1280, 720)]
    [InlineData("Gate/Ranged", false, 1920, 1080)]
    [InlineData("Gate/ChooseWeapon", false, 1280, 720)]
    [InlineData("Gate/ChooseWeapon", false, 1920, 1080)]
    [InlineData("Gate/PlayKnight", false, 1280, 720)]
    [InlineData("Gate/PlayKnight", false, 1920, 1080)]
    [InlineData("Pass/PlayKnight", false, 1280, 720)]
    [InlineData("Pass/PlayKnight", false, 1920, 1080)]
    [InlineData("Pass/Tactic", false, 1280, 720)]
    [InlineData("Pass/Tactic", false, 1920, 1080)]
    public void The_hand_hides_no_units_figures_and_no_other_weapons_name(
        string step,
        bool begun,
        int width,
        int height
    )
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        // The prefix names the script: "Pass/" steps belong to tutorial 1 and the rest to tutorial
        // 0.
        var fixture = Open(client, step.StartsWith("Pass/", StringComparison.Ordinal) ? 1 : 0);
        new TutorialPupil(client, fixture.Arena).PlayUntil(asked => asked.TextReference == step);
        var (battle, arena) = (fixture.Battle, fixture.Arena);
        // Begun means that the player has already started on the step's move, so the hand points
        // at its second half. For the weapon, that is after the warlord is selected.
        if (begun && step == "Gate/ChooseWeapon")
            new PointerPlayer(client, arena).Click(battle.Player.Warlord);
        if (begun && step is "Gate/PlayTroop" or "Gate/PlayArcher")
        {
            // Half way there with the card, the hand shows where to put it down.
            var troop = step == "Gate/PlayTroop" ? "Eager Squire" : "Wall Archer";
            var card = battle.Player.Hand.CurrentHand.First(card => card.CardName == troop);
            var face = arena.Cards[card].Sides.Face.Position.AsVector2();
            client.MoveTo(face);
            client.Press();
            // Moved up without a release, so the card is still being dragged while the hand is
            // watched.
            client.MoveTo(face + new Vector2(0, 120));
        }
        client.Run(0.5);
        // Confirms that the set-up gave the intended case. For "Gate/SafeShot" nothing was done
        // above: picking the weapon in the step before has left the aim under way.
        Assert.Equal(begun, arena.Input.Moves.IsBusy);

        // What the player has to read, as pairs of a name for the failure message and a screen
        // rectangle. The list is taken once, and every frame below is held against it.
        var kept = battle
            .UnitsInPlay.SelectMany(unit =>
            {
                var figures = arena.Cards[unit].Token.Figures;
                // A badge's picture has a thin clear margin round its figure.
                return new[] { figures.Melee, figures.Ranged, figures.Health }
                    .Where(IsShown)
                    .Select(badge => ($"{unit.CardName}'s {badge.Name}", OnScreen(arena, badge).Grown(-4)));
            })
            .Concat(
                battle.Player.Hand.CurrentHand.Select(card =>
                    ($"{card.CardName}'s cost", arena.Cards[card].Sides.Face.CostCountersController.GetWorldRect())
                )
            )
            .Concat(
                battle.Player.Hand.CurrentHand.Select(card =>
                    ($"{card.CardName}'s name", WrittenOnCard(arena.Cards[card].Sides.Face.CardTextsController.Title))
                )
            )
            .Concat(
                client
                    .Host.Root.FindAll<CardDisplayAttackTypeButton>()
                    .Where(button => button.Parent?.Alpha > 0)
                    .SelectMany(button => button.FindAll<Engine.Text.Label>())
                    .Select(name => ($"\"{name.Text}\"", Written(name)))
            )
            .Append(("the end of the turn's words", Written(arena.Hud.Clock.Button.Text!)))
            .ToList();
        // The hand may rest on the energy's frame beside its count, but a ring over it reads as a tap on it.
        var offTheRing = kept.Append(("the energy", arena.Hud.PlayerEnergy.GetWorldRect().Grown(-4))).ToList();
        // Without this, an empty list would let the whole test pass unchecked.
        Assert.NotEmpty(kept);
        // The hand stays off the tip that asks for the step, though its ring may spread past the tip's edge.
        var underTheHand = kept.Concat(
                client
                    .Host.Root.FindAll<TutorialTipScript>()
                    .Where(tip => tip.IsShown)
                    .Select(tip => ("the tip", Rect.Centred(tip.Size, tip.Position.AsVector2())))
            )
            .ToList();
        var pointer = client.Find<TutorialPointer>();
        // The hand is the one picture of the pointer that hangs from its fingertip; the rings spread from where it taps.
        var hand = pointer.FindAll<Sprite>().Single(sprite => sprite.Pivot.Y > 0.5f);
        // A drag whose fingertip passes over or close by another unit like its target reads as going for that one.
        var decoys = OthersLike(battle, arena).ToList();
        // Through a whole round of the mime: resting beside its point, pressing, dragging, and back.
        var screen = client.Host.Screen.Canvas;
        // The first look comes before any time is run, and each further one 0.05 later, 60 in all.
        for (var frame = 0; frame < 60; frame++, client.Run(0.05))
        {
            foreach (var (name, box) in decoys)
                Assert.False(box.Contains(PressOf(client)), $"The drag passes close by {name} on its way.");
            foreach (var point in AlongTheHand(hand))
            {
                // The whole painted hand has to stay on the canvas, not just its fingertip.
                Assert.True(screen.Contains(point), "The hand hangs off the screen.");
                foreach (var (name, box) in underTheHand)
                    Assert.False(box.Contains(point), $"The hand lies over {name}.");
            }
            // A ring faded to 0.1 or less is taken as unseen. The points lie on the ring's line,
            // 24 of them 15 degrees apart, so a ring that surrounds a figure without crossing it
            // passes.
            foreach (var ring in pointer.Children.OfType<Sprite>().Where(ring => ring.Alpha > 0.1f))
            foreach (var point in RoundTheRing(ring))
            foreach (var (name, box) in offTheRing)
                Assert.False(box.Contains(point), $"The tap's ring crosses {name}.");
        }
    }

    /// <summary>The card that the hand asks for grows when the pointer rests on it, and its name with it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hand_stays_off_the_name_of_the_card_that_the_player_lifts_to_read(int width, int height)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var fixture = Open(client, 1);
        new TutorialPupil(client, fixture.Arena).PlayUntil(asked => asked.TextReference == "Pass/Tactic");
        var flame = fixture.Battle.Player.Hand.CurrentHand.First(card => card.CardName == "Cleansing Flame");
        new PointerPlayer(client, fixture.Arena).Hover(flame);
        client.Run(1);
        // Makes sure that the card really was lifted; otherwise the test would measure the name on
        // a card at rest.
        Assert.Equal(flame, fixture.Arena.Cards.Homes.SelectedInHand);

        // Measured after the lift, because the name's place and size change with the card.
        var name = WrittenOnCard(fixture.Arena.Cards[flame].Sides.Face.CardTextsController.Title);
        var hand = client.Find<TutorialPointer>().FindAll<Sprite>().Single(sprite => sprite.Pivot.Y > 0.5f);
        for (var frame = 0; frame < 60; frame++, client.Run(0.05))
            Assert.DoesNotContain(AlongTheHand(hand), name.Contains);
    }

    /// <summary>
    /// The units on the side of the step's target and of its kind, troop or warlord, other than the target, each with
    /// half its width round it.
    /// </summary>
    private static IEnumerable<(string, Rect)> OthersLike(BattleManager battle, ArenaScene arena)
    {
        // Asks for the card that the step's first action is aimed at, not the one that acts. A
        // step with no such data or no target card has nothing to be confused with, and gives an
        // empty result.
        if (
            battle.AiScriptedManager.CurrentStep?.ScriptedActionData[0] is not { } data
            || battle.AiScriptedManager.GetActingCard(data, acting: false) is not { } target
        )
            return [];
        // For an enemy troop these are the enemy's other troops, and not its warlord. The query is
        // lazy: places are read when the caller goes through it, which the caller does once, into
        // a list.
        return battle
            .UnitsInPlay.Where(unit =>
                unit != target && unit.IsPlayer == target.IsPlayer && unit.CardType == target.CardType
            )
            .Select(unit =>
                arena.Cards.Homes.Of(unit) is { } home
                    ? (
                        cardName: unit.CardName,
                        Rect.Centred(BoardGeometry.TokenSize * home.Scale, arena.FromBoard(home.Position)) is var place
                            ? place.Grown(place.Width / 2)
                            : default
                    )
                    : (cardName: unit.CardName, default)
            );
    }

    /// <summary>Points round the drawn circle of a ring, as it stands at this frame.</summary>
    private static IEnumerable<Vector2> RoundTheRing(Sprite ring) =>
        Enumerable
            .Range(0, 24)
            .Select(step => step * MathF.Tau / 24)
            .Select(angle =>
                ring.ToWorld(new(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring.Size * 0.475f, 0)).AsVector2()
            );

    /// <summary>Points of the hand's picture, every few pixels where it is painted and not clear.</summary>
    private static IEnumerable<Vector2> AlongTheHand(Sprite hand)
    {
        // Drawn anew for each enumeration and disposed when that one ends, even if the caller
        // stops early.
        using var picture = ((Picture)hand.Texture).Rasterise(1);
        // Starting at half a step samples the middle of each 6-pixel square: 3, 9, 15 and so on.
        const int Step = 6;
        for (var y = Step / 2; y < picture.Height; y += Step)
        for (var x = Step / 2; x < picture.Width; x += Step)
        {
            // Less than about half opaque counts as clear, so the soft edge of the picture does
            // not count as the hand.
            if (picture.GetPixel(x, y).Alpha < 128)
                continue;
            // The pixel's centre as a share of the picture, with the height turned over because
            // pixel rows run downward and nodes upward. In a picture 100 high, row 3 gives 1 - 3.5
            // / 100 = 0.965.
            var share = new Vector2((x + 0.5f) / picture.Width, 1 - (y + 0.5f) / picture.Height);
            // Measured from the pivot, where the sprite's own origin lies. With a pivot at 0.9 and
            // a height of 50, the share 0.965 lies 0.065 * 50 = 3.25 above the origin.
            yield return hand.ToWorld(new((share - hand.Pivot) * hand.Size, 0)).AsVector2();
        }
    }

    /// <summary>
    /// The room that the words take, centred on the label. No scale is applied, so text on a card,
    /// which is scaled with it, goes through WrittenOnCard instead.
    /// </summary>
    private static Rect Written(Engine.Text.Label label) =>
        Rect.Centred(new Engine.Text.TextLayout(label.Text, label.Style).Size, label.Position.AsVector2());

    /// <summary>The words of a label as they stand on the screen, scaled with the card that holds them.</summary>
    private static Rect WrittenOnCard(Engine.Text.Label label)
    {
        // Held to the label's own size in each direction: text laid out 120 wide in a label 100
        // wide counts as 100.
        var half = Vector2.Min(new Engine.Text.TextLayout(label.Text, label.Style).Size, label.Size) / 2;
        var (low, high) = (Corner(label, -half), Corner(label, half));
        // The corners are put in order again, as a transform may swap which of them is the lower.
        return Rect.Between(Vector2.Min(low, high), Vector2.Max(low, high));
    }

    /// <summary>
    /// Active speaks for one node alone, so a badge counts as shown only if it and all its
    /// ancestors are active.
    /// </summary>
    private static bool IsShown(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            if (!at.Active)
                return false;
        return true;
    }

    private static Rect OnScreen(ArenaScene arena, Box badge)
    {
        // Two changes of coordinates: ToWorld brings the badge's corners onto the board, and
        // FromBoard takes them from there to the screen, where the hand is measured.
        var (low, high) = (badge.ToWorld(new(badge.Bounds.Min, 0)), badge.ToWorld(new(badge.Bounds.Max, 0)));
        var (a, b) = (arena.FromBoard(low.AsVector2()), arena.FromBoard(high.AsVector2()));
        return Rect.Between(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The pointer's first child marks the point being tapped. It is read afresh at each call, so
    /// calling this once a frame follows a drag.
    /// </summary>
    private static Vector2 PressOf(TestHost client) => client.Find<TutorialPointer>().Children[0].Position.AsVector2();

    /// <summary>
    /// Takes a point in the node's own coordinates, with the origin at its position, through all
    /// the moves and scales of its ancestors.
    /// </summary>
    private static Vector2 Corner(Node node, Vector2 local) => Vector2.Transform(local, node.WorldMatrix);

    /// <summary>
    /// Puts a scripted battle into the client, the "Gate/" script unless told otherwise. A test
    /// that wants another screen size sets it before calling this. The client stays the caller's to
    /// dispose.
    /// </summary>
    private static ArenaFixture Open(TestHost client, int tutorial = 0) =>
        new(client, new(ScriptedPlay.Match(ArenaFixture.Content, tutorial), ArenaFixture.Content));
}

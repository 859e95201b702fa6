using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Scenery;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Drawing;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Traits;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Arena;

public sealed class ArenaLandTests
{
    /// <summary>
    /// One match as each side's game has it. Where the side that goes second is at home, both games show its land;
    /// in a friend's practice each shows its own.
    /// </summary>
    [
        Theory,
        InlineData(MatchType.Ranked, true),
        InlineData(MatchType.FastMode, true),
        InlineData(MatchType.Practice, false)
    ]
    public void A_match_between_people_is_set_in_the_land_of_the_side_that_goes_second(MatchType type, bool isShared)
    {
        var (kestravors, vorrak) = (Starter(CardArmy.Kestravors), Starter(CardArmy.Vorrak));
        var hosted = Side(type, kestravors, vorrak, isFirstInRoom: true);
        var joined = Side(type, vorrak, kestravors, isFirstInRoom: false);
        using var hostGame = new TestHost();
        using var guestGame = new TestHost();

        var (host, guest) = (Open(hostGame, hosted), Open(guestGame, joined));

        Assert.NotEqual(host.Battle.Turn.PlayerGoesFirst, guest.Battle.Turn.PlayerGoesFirst);
        var second = host.Battle.Turn.PlayerGoesFirst ? CardArmy.Vorrak : CardArmy.Kestravors;
        Assert.Equal(
            isShared ? (second, second) : (CardArmy.Kestravors, CardArmy.Vorrak),
            (LandOf(host), LandOf(guest))
        );
    }

    /// <summary>
    /// However long a land's weather, sways and flickers play, they draw nothing from the numbers that build and deal
    /// the next match.
    /// </summary>
    [Theory, InlineData(CardArmy.Vorrak), InlineData(CardArmy.Haskervin), InlineData(CardArmy.Pellimund)]
    public void What_a_land_shows_leaves_the_numbers_of_the_next_match_alone(CardArmy land)
    {
        Assert.Equal(NextDealtAfter(1), NextDealtAfter(6));

        int NextDealtAfter(double seconds)
        {
            using var game = new TestHost();
            new ArenaFixture(
                game,
                new(ArenaFixture.Match(enemy: SampleDecks.Of(land)), ArenaFixture.Content)
            ).SkipOpening();
            game.Run(seconds);
            return game.Host.Scope.Get<IRandomSource>().Range(0, int.MaxValue);
        }
    }

    /// <summary>
    /// An idle battle changes nothing on the screen between the steps of the scene's slow motion, whether its land is
    /// rained on, swept by wind or still, so the window draws it only at those steps.
    /// </summary>
    [Theory, MemberData(nameof(Lands))]
    public void An_idle_land_changes_only_at_the_steps_of_ambient_motion(CardArmy land)
    {
        using var game = IdleIn(land, framesPerSecond: 60);
        var (steps, changed, between, awake) = game.StepASecond();
        Assert.Equal((-1, -1), (between, awake));
        // Rain and the wind's motes are smeared over those steps, so none of them hops at the scene's rate.
        Assert.Equal(GameClock.AmbientRate, steps);
        Assert.InRange(changed, 1, steps);
    }

    /// <summary>
    /// What a still land changes at its steps is drawn in areas that cover little more than the places that changed:
    /// snow's scattered flakes, each a few pixels on a side, are not joined into boxes that span much of the sky.
    /// </summary>
    [Theory, MemberData(nameof(Lands))]
    public void An_idle_lands_changes_are_drawn_in_areas_little_larger_than_what_changed(CardArmy land)
    {
        using var game = IdleIn(land, GameClock.AmbientRate);
        var (drawn, apart) = (new FrameChanges(), new FrameChanges(mostAreas: 512));
        var (joined, unjoined) = (0f, 0f);
        for (var step = 0; step < 2 * GameClock.AmbientRate; step++)
        {
            var list = game.Host.Draw();
            (joined, unjoined) = (
                joined + drawn.Compare(list, Screen.ReferenceSize).Pixels,
                unjoined + apart.Compare(list, Screen.ReferenceSize).Pixels
            );
            game.Step();
        }
        Assert.InRange(joined / unjoined, 1, 1.1f);
    }

    /// <summary>A battle at rest in the land, past the sign of the turn and the turn's clock fading in.</summary>
    private static TestHost IdleIn(CardArmy land, int framesPerSecond)
    {
        var game = new TestHost { FramesPerSecond = framesPerSecond };
        game.Host.Screen.Size = Screen.ReferenceSize;
        new ArenaFixture(
            game,
            new(ArenaFixture.Match(enemy: SampleDecks.Of(land)), ArenaFixture.Content)
        ).SkipOpening();
        game.Run(5);
        return game;
    }

    /// <summary>
    /// A unit's lasting looks, which a battle may hold for as long as a player leaves it, move at the steps of the
    /// scene's slow motion as the land does, and a stunned unit's sounds now and then are waited for, so a battle that
    /// shows them still comes to rest; and so does a flier's hover. A unit that has only just arrived sleeps through its
    /// side's turn.
    /// </summary>
    [Theory, MemberData(nameof(LastingLooks))]
    public void A_units_lasting_look_moves_only_at_the_steps_of_ambient_motion(DefinedTrait? trait, bool isPlayer)
    {
        using var game = new TestHost { FramesPerSecond = 60 };
        game.Host.Screen.Size = Screen.ReferenceSize;
        var fixture = new ArenaFixture(game).SkipOpening();
        var troop = SampleDecks.Troop("Brute", melee: 1, ranged: 1, health: 9);
        var unit = fixture.Put(troop, isPlayer, ready: trait is not null);
        if (trait is { } given)
            BattleStaging.GiveTrait(unit, given, 1);
        game.Run(5);
        // A flier hovers, and shows no look of its own.
        var looks = fixture.Arena.Cards[unit].Token.FramesInFront.Shown;
        Assert.Equal(trait == DefinedTrait.Flying ? 0 : 1, looks.Count());

        var (_, _, between, awake) = game.StepASecond();
        Assert.Equal((-1, -1, null), (between, awake, game.Host.WokenBy));
    }

    /// <summary>
    /// A unit under a pointer that has stopped lights with the glow of what is looked at, which eases to its colour and
    /// then holds it, so the battle comes to rest with the pointer over it.
    /// </summary>
    [Fact]
    public void A_unit_under_a_still_pointer_comes_to_rest_lit()
    {
        using var game = new TestHost { FramesPerSecond = 60 };
        game.Host.Screen.Size = Screen.ReferenceSize;
        var fixture = new ArenaFixture(game).SkipOpening();
        var unit = fixture.Put(SampleDecks.Troop("Brute", melee: 1, ranged: 1, health: 9), isPlayer: true, ready: true);
        game.Run(5);
        var view = fixture.Arena.Cards[unit];
        game.MoveTo(view);
        game.Run(0.5);

        Assert.Equal(HighlightStates.Selected, view.Highlight.State);
        var (_, _, between, awake) = game.StepASecond();
        Assert.Equal((-1, -1), (between, awake));
    }

    /// <summary>A trait and the side of its unit; none for a unit that sleeps.</summary>
    public static TheoryData<DefinedTrait?, bool> LastingLooks =>
        new()
        {
            { DefinedTrait.Capsule, false },
            { DefinedTrait.Stealth, false },
            { DefinedTrait.Camouflage, false },
            { DefinedTrait.Poisoned, false },
            { DefinedTrait.Shield, false },
            { DefinedTrait.Stun, false },
            { DefinedTrait.Jam, true },
            { DefinedTrait.HuntMark, false },
            { DefinedTrait.Pinflare, true },
            { DefinedTrait.Flying, false },
            { null, true },
        };

    public static TheoryData<CardArmy> Lands => [.. Enum.GetValues<CardArmy>().Where(army => army != CardArmy.Neutral)];

    private static MatchData Side(MatchType type, DeckAndWarlordData own, DeckAndWarlordData other, bool isFirstInRoom)
    {
        var match = ArenaFixture.Match(player: own, enemy: other);
        (match.MatchType, match.ForceFirstPlayer, match.FirstPlayerInPvpRoom) = (type, 0, isFirstInRoom);
        match.GenerateRandomNumbers(new RandomSource(7));
        match.PlayerGoesFirstRandomInt = match.GetRandomInt(0, 2);
        return match;
    }

    private static ArenaFixture Open(TestHost game, MatchData match)
    {
        using (game.Host.Enter())
            return new ArenaFixture(game, new(match, ArenaFixture.Content));
    }

    private static DeckAndWarlordData Starter(CardArmy army) =>
        DeckAndWarlordData.From(ArenaFixture.Content.PrebuiltDecks.GetStarterDeck(army)!);

    private static CardArmy LandOf(ArenaFixture fixture) =>
        fixture.Arena.FindAll<ScenarioEnvironmentConditionsManager>().Single().Land;
}

/*
 * Checks which battle sounds can be heard, at what moment and from which side, by running an arena
 * scene in a test host and reading the host's audio sources. The constructor builds the stage anew
 * for each test, since xUnit makes a fresh instance per case, and Dispose closes its host. A test
 * triggers something through the effects, a scene node or the presenter, steps the client so that
 * it takes hold, and then asks PansOf what is playing. PansOf sees only the present moment, so the
 * length of each run decides whether a sound is caught, still ahead or already over.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Arena;

public sealed class BattleSoundTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly ArenaFixture fixture;
    private readonly CardScript left;
    private readonly CardScript right;

    public BattleSoundTests()
    {
        fixture = new ArenaFixture(client).SkipOpening();
        // Both units stand on the opponent's side in neighbouring slots, so they differ in X and
        // their sounds can be told apart by pan.
        left = fixture.Put(SampleDecks.Troop("Knight"), isPlayer: false, slot: 0);
        right = fixture.Put(SampleDecks.Troop("Brute"), isPlayer: false, slot: 1);
        client.Run(2);
    }

    private ArenaScene Arena => fixture.Arena;

    public void Dispose() => client.Dispose();

    /// <summary>The sources that play a sound now, with how far to the right they are heard.</summary>
    private List<float> PansOf(string sound) =>
        [
            .. client
                .Host.Audio.Sources.Where(source => source is { IsPlaying: true } && source.Clip?.Name == sound)
                .Select(source => source.Pan),
        ];

    [Fact]
    public void An_effect_is_heard_from_the_side_of_its_unit_unless_it_is_heard_from_nowhere()
    {
        var (leftX, rightX) = (Arena.Cards.PositionOf(left).X, Arena.Cards.PositionOf(right).X);
        var placed = new AnimInfo { Sounds = ["heal"] };

        // The left unit's sound starts first, with a short gap, because the comparison below reads
        // pans[0] as the left one and pans[1] as the right one. Both must still be playing when
        // they are counted.
        Arena.Effects.Play(placed, left, left);
        client.Step();
        client.Run(0.1);
        Arena.Effects.Play(placed, right, right);
        client.Step();
        var pans = PansOf("heal");
        Assert.Equal(2, pans.Count);
        // Only the direction is compared: if the right unit has the larger X, the second pan must
        // be the larger too, whatever the distance.
        Assert.Equal(Math.Sign(rightX - leftX), Math.Sign(pans[1] - pans[0]));
        // Two different pans could still include a centred one, so each must also lie off centre.
        Assert.All(pans, pan => Assert.NotEqual(0, pan, 0.01f));

        // The same left unit is used, so a pan of exactly 0 can come only from Is2d and not from
        // the place.
        Arena.Effects.Play(new AnimInfo { Sounds = [new() { Sound = "syphon", Is2d = true }] }, left, left);
        client.Step();
        Assert.Equal([0f], PansOf("syphon"));
    }

    [Fact]
    public void A_shake_and_sound_node_shakes_as_it_appears_and_plays_its_sound_once_at_its_time()
    {
        var node = Arena.EffectsLayer.Add(new Node { LocalPosition = new(Arena.Cards.PositionOf(left), 0) });
        node.AddComponent(
            new ShakeAndSoundObject(
                Arena.Effects,
                [new(ShakePresets.Blow)],
                [new PlaySoundOnTime { Sound = "heal", Time = 0.5f }]
            )
        );
        // The shake is expected within one step of adding the component, while the sound waits for
        // its own time of 0.5.
        client.Step();
        Assert.True(Arena.Effects.Shaker.IsShaking);

        // The sound is due at 0.5: after 0.4 it must be silent, and after 0.2 more it must be
        // playing exactly once. The last run of 2 shows that it ends and does not start again.
        client.Run(0.4);
        Assert.Empty(PansOf("heal"));
        client.Run(0.2);
        Assert.Single(PansOf("heal"));
        client.Run(2);
        Assert.Empty(PansOf("heal"));
    }

    [Theory]
    [InlineData(CommandSource.Computer, true)]
    [InlineData(CommandSource.Remote, true)]
    [InlineData(CommandSource.Replay, true)]
    [InlineData(CommandSource.Script, true)]
    [InlineData(CommandSource.Local, false)]
    public void A_card_played_from_a_hand_that_the_player_did_not_carry_it_from_is_heard_leaving_it(
        CommandSource source,
        bool heard
    )
    {
        foreach (var definition in new[] { SampleDecks.Troop("Knight"), SampleDecks.Bolt() })
        {
            // Script cards go to the player just as Local ones do, yet only Local is silent. This
            // shows that the source decides, not whose hand the card leaves.
            var card = fixture.Give(definition, isPlayer: source is CommandSource.Local or CommandSource.Script);
            client.Run(1);
            Arena.Presenter.Show(new CardPlayed(card, null, source));
            client.Step();
            Assert.Equal(heard, PansOf(SoundAssetCollection.MoveCardIntoBattle).Count > 0);
            // The first card's sound has to end here, or it would be counted for the second card.
            client.Run(3);
        }
    }

    [Theory]
    [InlineData(Zone.Deck, true)]
    [InlineData(Zone.Hand, false)]
    [InlineData(Zone.Board, false)]
    public void Only_a_card_stolen_from_a_deck_is_heard_being_drawn(Zone from, bool heard)
    {
        // The cue's zone argument is what varies: Deck and Hand both use a newly given card, and
        // Board uses a unit that already stands there.
        var card = from == Zone.Board ? left : fixture.Give(SampleDecks.Troop("Thief"), isPlayer: false);
        client.Run(1);

        Arena.Presenter.Show(new CardStolen(card, from));
        client.Step();
        Assert.Equal(heard, PansOf(SoundAssetCollection.DrawCardFromDeck).Count > 0);
    }

    [Fact]
    public void The_ability_panel_is_heard_as_it_fades_in_and_out_and_not_as_it_passes_to_another_unit()
    {
        var player = new PointerPlayer(client, Arena);
        var caster = fixture.Put(SampleDecks.Caster(), slot: -1);
        fixture.Settle();
        client.Run(2);
        var panel = client.Find<ActiveSkillDisplay>();
        // The panel starts hidden even with a caster on the board; it appears only once the
        // warlord is redefined as a caster below.
        Assert.Equal(0, panel.Alpha);

        BattleStaging.Redefine(Arena.Battle.Player.Warlord, SampleDecks.Caster(CardTypeOptions.Hero));
        client.Step();
        Assert.Single(PansOf(SoundAssetCollection.AbilityBoxEnter));
        // The entry sound must run out here, so that the empty check later can only mean that no
        // new one was started.
        client.Run(2);

        // Picking up the caster hands the panel to it and the right click hands it back to the
        // warlord, so the panel changes unit twice while neither sound may play.
        player.PickUp(caster);
        client.Run(0.2);
        Assert.Equal(caster, panel.Unit);
        client.Press(PointerButton.Right);
        client.Release(PointerButton.Right);
        client.Run(0.2);
        Assert.Equal(Arena.Battle.Player.Warlord, panel.Unit);
        Assert.Empty(PansOf(SoundAssetCollection.AbilityBoxEnter));
        Assert.Empty(PansOf(SoundAssetCollection.AbilityBoxExit));

        // Leaving the battle stage makes the panel fade out, which is the one moment its exit
        // sound is expected.
        BattleStaging.SetStage(Arena.Battle, BattleStage.PostBattle);
        client.Step();
        Assert.Single(PansOf(SoundAssetCollection.AbilityBoxExit));
    }
}

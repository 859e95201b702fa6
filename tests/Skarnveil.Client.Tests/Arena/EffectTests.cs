/*
 * Plays effects in a running arena and checks what a player would see and hear: when pictures
 * appear and go, where they land, and which sounds and motions go with them. The constructor
 * stages two units facing each other, and the tests then start an effect directly, through a
 * battle command or through a presenter cue. Time moves only when a test steps or runs the client,
 * so the checks depend on how far it has been advanced. Several tests finish with AssertAtRest,
 * which catches motion that leaves the camera or a card displaced.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards.Tokens;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Arena.Scenery;
using Skarnveil.Client.Platform;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Actions.Kinds;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Entities.Effects;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Client.Tests.Arena;

/// <summary>
/// xUnit makes a new instance for each test case, so each starts with its own client, arena and
/// pair of units, and Dispose closes that client afterwards.
/// </summary>
public sealed class EffectTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly ArenaFixture fixture;
    private readonly CardScript own;
    private readonly CardScript enemy;

    /// <summary>
    /// The opening is skipped before the units are put down, and the closing run gives their
    /// arrival time to finish, so that its effects are not counted by tests that expect a single
    /// one. Both units start with 9 health, a number the damage test relies on.
    /// </summary>
    public EffectTests()
    {
        fixture = new ArenaFixture(client).SkipOpening();
        own = fixture.Put(SampleDecks.Troop("Knight", melee: 2, ranged: 2, health: 9));
        enemy = fixture.Put(SampleDecks.Troop("Brute", melee: 1, ranged: 1, health: 9), isPlayer: false);
        client.Run(2);
    }

    private ArenaScene Arena => fixture.Arena;

    /// <summary>
    /// A query, not a stored list: each use searches the scene again and so shows what is playing
    /// at that moment.
    /// </summary>
    private IEnumerable<AnimFXController> Playing => Arena.FindAll<AnimFXController>();

    public void Dispose() => client.Dispose();

    /// <summary>A lasting glow, seen until its lifetime, its exit or its holder ends it.</summary>
    [Theory]
    [InlineData(false, 0, -1, 10, -1)]
    [InlineData(false, 4, -1, 3.9, 4.1)]
    [InlineData(false, 0, 1, 3.9, 4.1)]
    [InlineData(false, 2, 1, 1.9, 2.1)]
    [InlineData(true, 4, 1, 10, -1)]
    public void A_lasting_effect_goes_at_its_lifetime_or_after_its_exit_unless_it_is_kept(
        bool kept,
        float lifetime,
        double exitAt,
        double lastSeen,
        double goneBy
    )
    {
        var info = new AnimInfo(new Flare(Picture.SoftDot, Colour.White, 40, 40, 100))
        {
            DestroyTime = lifetime,
            PreventDestroy = kept,
        };
        Arena.Effects.Play(info, own, enemy);
        var effect = Assert.Single(Playing);
        if (exitAt >= 0)
        {
            client.Run(exitAt);
            effect.Exit();
        }

        // The row's times count from the start of the effect, while Run takes a duration, so the
        // time already spent before the exit is taken off. In the third row this runs 1, then 2.9,
        // then 0.2: the glow is seen at 3.9 and gone by 4.1, about 3 after its exit. In the fourth
        // row the lifetime of 2 ends it before that exit time is up.
        client.Run(lastSeen - Math.Max(exitAt, 0));
        Assert.Same(effect, Assert.Single(Playing));
        // A negative goneBy marks the rows in which the effect must still be there at the end.
        if (goneBy < 0)
            return;
        client.Run(goneBy - lastSeen);
        Assert.Empty(Playing);
    }

    /// <summary>
    /// Effects are played one after another in the same arena. The check for emptiness at the end
    /// of each round matters for the next one, since a leftover would let its check that something
    /// is playing pass wrongly.
    /// </summary>
    [Fact]
    public void Every_effect_is_short_and_leaves_nothing_behind()
    {
        foreach (var id in Arena.Effects.Anims.Ids)
        {
            // A thrown one holds the battle until it lands.
            Assert.InRange(Arena.Effects.Play(id, own, enemy), 0, 1.2f);
            // A picture that waits for a unit to arrive is there once its own delay has passed.
            var info = Arena.Effects.Anims.Find(id, own.RawCardData.CardArmy)!;
            // Both delays are added up, with 0.05 on top so that the picture is not looked for on
            // the very edge of its start. Effects without a delay must be visible at once.
            if (info.StartDelay + info.VfxDelayTime > 0)
                client.Run(info.StartDelay + info.VfxDelayTime + 0.05);
            Assert.NotEmpty(Playing);
            client.Run(2);
            // A lasting one goes once its holder ends it, whichever way it is ended.
            if (info.PreventDestroy)
                foreach (var lasting in Arena.FindAll<AnimFXController>().ToList())
                {
                    // Exit comes first and DoDestroy straight after, so an effect has to bear both
                    // calls. The loop walks a copied list because ending an effect may change the
                    // scene being searched.
                    lasting.Exit();
                    lasting.DoDestroy();
                }
            client.Run(2);
            Assert.Empty(Playing);
        }

        AssertAtRest();
    }

    /// <summary>
    /// The lifetime is cut to 0.3, so the effect must be seen at 0.2 and gone at 0.4, even if its
    /// layers would have lasted longer.
    /// </summary>
    [Fact]
    public void An_effect_goes_at_the_end_of_its_lifetime_whatever_its_layers_still_show()
    {
        var lasting = Arena.Effects.Anims.Find("death-warlord", CardArmy.Vorrak)! with { DestroyTime = 0.3f };

        Arena.Effects.Play(lasting, own, enemy);
        client.Run(0.2);
        Assert.NotEmpty(Playing);
        client.Run(0.2);

        Assert.Empty(Playing);
    }

    /// <summary>
    /// Except leaves the names that cards use but no effect answers to, so a failure lists the
    /// missing ids. The sound names are read by reflection from the public fields, which therefore
    /// have to be static strings: GetValue is given no instance and its result is cast.
    /// </summary>
    [Fact]
    public void Every_effect_and_sound_that_is_named_exists()
    {
        var named = ArenaFixture.Content.AllCards.SelectMany(BattleAnims.NamedBy);

        Assert.Empty(named.Except(Arena.Effects.Anims.Ids));
        Assert.All(
            typeof(SoundAssetCollection).GetFields(),
            slot => Assert.NotNull(SoundManager.Instance!.Library.Cue((string)slot.GetValue(null)!))
        );
    }

    /// <summary>
    /// Steps the client until the first health is lost and keeps the smallest distance to the
    /// target seen so far. The attacker's body is measured along with the playing effects, because
    /// in melee it is the body that travels and not a shot. Damage dealt too early would end the
    /// loop while that distance was still above 130.
    /// </summary>
    [Theory]
    [InlineData(AttackTypes.Melee)]
    [InlineData(AttackTypes.Ranged)]
    public void Damage_lands_when_the_blow_or_shot_has_reached_its_target(AttackTypes type)
    {
        fixture.Battle.Submit(Command.Attack(own, enemy, type));
        var closest = float.MaxValue;
        while (enemy.CurrentHealth == 9)
        {
            client.Step();
            foreach (var mover in Playing.Append(Arena.Cards[own].Body))
                closest = Math.Min(closest, Vector3.Distance(mover.Position, Arena.Cards[enemy].Position));
        }

        Assert.InRange(closest, 0, 130);
        fixture.Settle();
        client.Run(1);
        AssertAtRest();
    }

    /// <summary>
    /// An unknown id is reported as an error, whereas bolt without its actor or its target is
    /// skipped, and each gives a wait of 0 so that nothing is held up.
    /// </summary>
    [Fact]
    public void A_missing_effect_is_logged_and_one_that_lacks_its_card_is_skipped()
    {
        Assert.Equal(0, Arena.Effects.Play("no such thing", own, enemy));
        Assert.Single(client.TakeErrors());
        Assert.Equal(0, Arena.Effects.Play("bolt", own, null));
        Assert.Equal(0, Arena.Effects.Play("bolt", null, enemy));
        Assert.Empty(Playing);

        // It needs no target to be seen, but its motion does.
        Arena.Effects.Play(
            Arena.Effects.Anims.Find("hit", CardArmy.Vorrak)! with
            {
                StartPosOption = PositionOption.Self,
            },
            own,
            null
        );
        Assert.Single(Playing);
    }

    /// <summary>
    /// Friendly and enemy are meant relative to the acting unit, and Y below 0 is the player's
    /// half. For EnemyHero the player's unit gives true == false, so the place must not be below 0;
    /// the enemy's unit gives false == false, so it must be.
    /// </summary>
    [Theory]
    [InlineData(PositionOption.FriendlyHero, true)]
    [InlineData(PositionOption.EnemyHero, false)]
    [InlineData(PositionOption.NextFriendlyMinionSpot, true)]
    [InlineData(PositionOption.FriendlyHand, true)]
    [InlineData(PositionOption.EnemyDeck, false)]
    public void An_anchor_is_seen_from_the_acting_side(PositionOption option, bool isOwnSide)
    {
        foreach (var acting in new[] { own, enemy })
            Assert.Equal(
                acting.IsPlayer == isOwnSide,
                new EffectAnchors(Arena, acting, null).GetAnimTransform(option)!().Y < 0
            );
    }

    /// <summary>
    /// Play returns how long the flight takes, and running 0.1 beyond that looks at the effect just
    /// after it lands. Last picks the newest one, as others may still be showing.
    /// </summary>
    [Fact]
    public void Essence_flies_to_the_counter_of_the_side_that_gathers_it()
    {
        foreach (var (unit, pool) in new[] { (own, Arena.Hud.PlayerEnergy), (enemy, Arena.Hud.EnemyEnergy) })
        {
            client.Run(Arena.Effects.Play("essence", unit, null) + 0.1);

            var landing = Playing.Last();
            Assert.True(pool.Gatherer.GetWorldRect().Contains(landing.Position.AsVector2()));
        }
    }

    /// <summary>
    /// The frame must appear alone first, and being shot at must then replace it, not add a second
    /// one beside it.
    /// </summary>
    [Fact]
    public void A_pinflare_burns_low_once_it_has_been_used()
    {
        BattleStaging.GiveTrait(enemy, DefinedTrait.Pinflare, 1);
        var frames = Arena.Cards[enemy].Token.FramesInFront;
        client.Step(2);
        Assert.Equal(["Pinflare"], frames.Shown);

        fixture.Do(Command.Attack(own, enemy, AttackTypes.Ranged));
        Assert.Equal(["ExpiringPinflare"], frames.Shown);
    }

    /// <summary>
    /// FadedForAim and Shown are checked after the full fade time plus 0.2, so a fade still under
    /// way is not mistaken for its result. The right button drops the aim before the last release,
    /// which then has no aim left to carry out.
    /// </summary>
    [Fact]
    public void A_pinflare_fades_while_its_unit_aims_and_comes_back_once_the_aim_is_dropped()
    {
        BattleStaging.GiveTrait(own, DefinedTrait.Pinflare, 1);
        var frames = Arena.Cards[own].Token.FramesInFront;
        client.Run(2);
        var pointer = new PointerPlayer(client, Arena);

        pointer.PickUp(own);
        client.MoveTo(pointer.PlaceOf(enemy) + new Vector2(0, 120));
        client.Run(StatusFrames.AimFadeTime + 0.2f);
        Assert.Equal(["Pinflare"], frames.FadedForAim);

        client.Press(PointerButton.Right);
        client.Release(PointerButton.Right);
        client.Release();
        client.Run(StatusFrames.AimFadeTime + 0.2f);
        Assert.Equal(["Pinflare"], frames.Shown);
        Assert.Empty(frames.FadedForAim);
    }

    /// <summary>
    /// Damage of 3 against 3 health fells the unit, and its Cairn trait leaves a remnant. Each
    /// change must move the body and play its own sound at the same moment, within 3 of running
    /// time. Comparing the count with exactly 1 also rejects a sound that is started twice. The
    /// battle is settled before the remnant state is read.
    /// </summary>
    [Fact]
    public void A_unit_falls_into_its_remnant_and_rises_from_it_with_the_sounds_of_each()
    {
        var singer = fixture.Put(
            SampleDecks.Troop(melee: 2, health: 3, army: CardArmy.Ylvethi, traits: DefinedTrait.Cairn)
        );
        client.Run(1);
        var body = Card3DAnimationController.Of(Arena.Cards[singer]);
        int Heard(string sound) =>
            client.Host.Audio.Sources.Count(source => source is { IsPlaying: true } && source.Clip?.Name == sound);

        BattleStaging.QueueDamage(fixture.Battle, new(null, 3), [singer], ActionPriority.Instant);
        client.RunUntil(() => body.IsPlaying && Heard(SoundAssetCollection.ToRemnant) == 1, 3);
        fixture.Settle();
        Assert.True(singer.IsRemnant);

        BattleStaging.QueueRemnant(fixture.Battle, singer, ActionPriority.Instant);
        client.RunUntil(() => body.IsPlaying && Heard(SoundAssetCollection.FromRemnant) == 1, 3);
        fixture.Settle();
        Assert.False(singer.IsRemnant);
    }

    /// <summary>
    /// Collection demands exactly two effects in this order: first the one on the sentinel, allowed
    /// to be 1 off, then the one exactly on the deck of the side that was drawing, here the
    /// enemy's.
    /// </summary>
    [Fact]
    public void A_draw_that_a_sentinel_stops_is_marked_on_it_and_on_the_deck()
    {
        Arena.Presenter.Show(new SentinelsStoppedDraw(IsPlayer: false, [enemy]));

        Assert.Collection(
            Playing.Select(effect => effect.Position.AsVector2()),
            place => Assert.InRange(Vector2.Distance(place, Arena.Cards.PositionOf(enemy)), 0, 1),
            place => Assert.Equal(Arena.Geometry.Deck(false).Position, place)
        );
    }

    /// <summary>
    /// The short shake begins while the lunge is under way. If it replaced the lunge, or put the
    /// body back when it ended, Y would not be above 200 at the moment of impact. Both must still
    /// leave the body at rest in the end.
    /// </summary>
    [Fact]
    public void A_second_clip_does_not_cut_the_first_short()
    {
        var body = Card3DAnimationController.Of(Arena.Cards[own]);
        body.DoAnim(BodyClips.Lunge(new(0, 300)));
        body.DoAnim(BodyClips.Shake(4) with { Length = 0.05f });

        client.Run(BodyClips.LungeImpact);
        Assert.True(Arena.Cards[own].Body.LocalPosition.Y > 200);
        client.Run(0.5);
        AssertAtRest();
    }

    /// <summary>
    /// The wait has to be 0 as well, or the battle would pause for a shot that is not shown.
    /// </summary>
    [Fact]
    public void With_particles_off_nothing_is_spawned_or_waited_for()
    {
        ClientSettings.Current.DisableParticles = true;

        Assert.Equal(0, Arena.Effects.Play("shot", own, enemy));
        client.Step(3);
        Assert.Empty(Playing);
    }

    /// <summary>
    /// With particles off, an ability's or a trait's effect plays nothing at all; another, such as an attack's, still
    /// sounds, shakes the board and moves its units.
    /// </summary>
    [Theory]
    [InlineData(EffectWait.Ability, false)]
    [InlineData(EffectWait.Trait, false)]
    [InlineData(EffectWait.Whole, true)]
    public void With_particles_off_only_effects_other_than_abilities_and_traits_keep_their_sounds_and_motions(
        EffectWait wait,
        bool isAccompanied
    )
    {
        ClientSettings.Current.DisableParticles = true;
        // The effect carries no picture layers, only one sound, one board shake and one unit
        // shake, which makes each accompaniment observable by itself.
        var info = new AnimInfo
        {
            Sounds = ["heal"],
            ScreenShake = new(ShakePresets.Blow),
            UnitsShake = [new(PositionOption.CardTarget, UnitSize.Big)],
        };

        Assert.Equal(0, Arena.Effects.Play(info, own, enemy, wait));
        client.Step(3);
        var heard = client.Host.Audio.Sources.Any(source => source is { IsPlaying: true, Clip.Name: "heal" });
        var moved = Arena.Cards[enemy].Body.LocalPosition != Vector3.Zero;
        // One flag stands for all three results, so the sound, the board shake and the unit's
        // movement must be present together or absent together.
        Assert.Equal((isAccompanied, isAccompanied, isAccompanied), (heard, Arena.Effects.Shaker.IsShaking, moved));
        Assert.Empty(Playing);
    }

    [Fact]
    public void The_wheel_looks_closer_through_a_blow_until_it_is_reset()
    {
        client.MoveTo(new Vector2(500, 40));
        client.Scroll(20);
        client.Run(1);
        // A function, so that the edge is measured anew at each use. It gives the world X at the
        // right middle of the view, at the depth where Z is 0; the closer the camera looks, the
        // smaller this gets. Finding it in the same range after the attack shows that the blow's
        // own camera motion did not undo the zoom.
        var rightEdge = () => Arena.BoardCamera.ViewportToWorld(new(1, 0.5f, -Arena.BoardCamera.Position.Z)).X;
        Assert.InRange(rightEdge(), 700, 960);

        fixture.Do(Command.Attack(own, enemy, AttackTypes.Melee));
        client.Run(2);
        Assert.InRange(rightEdge(), 700, 960);

        client.Click("ResetZoom");
        client.Run(2);
        AssertAtRest();
    }

    /// <summary>
    /// The press must raise its one effect at once, as no time is run before the check.
    /// </summary>
    [Fact]
    public void A_tap_on_the_floor_raises_dust_and_overtime_changes_the_air()
    {
        client.MoveTo(new Vector2(500, 40));
        client.Press();
        Assert.Single(Playing);

        Arena.Presenter.Show(new OvertimeBegan());
        Assert.Equal(
            ScenarioEnvironmentConditionSO.Overtime,
            Arena.FindAll<ScenarioEnvironmentConditionsManager>().Single().CurrentEnvironment
        );
    }

    /// <summary>
    /// Requires exact zeros and ones, so a motion has to put its values back and not merely come
    /// close. The camera is compared in the plane of the board only, which leaves its distance out
    /// of this check.
    /// </summary>
    private void AssertAtRest()
    {
        Assert.Equal(Vector2.Zero, Arena.BoardCamera.Position.AsVector2());
        Assert.All(
            Arena.Cards.All,
            view =>
                Assert.Equal(
                    (Vector3.Zero, Vector3.One, false),
                    (view.Body.LocalPosition, view.Body.LocalScale, view.IsInFront)
                )
        );
    }
}

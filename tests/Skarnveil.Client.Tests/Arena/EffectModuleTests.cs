/*
 * Plays effects built from module descriptions on a real arena and checks what each module does to
 * the effect, its layers, its cards or the camera. The constructor sets up a row of three player
 * troops and one enemy troop, which the tests use as acting and target cards. A typical test
 * builds an AnimInfo, plays it through the arena's effects, finds the running controller in the
 * scene, and advances the client's clock between checks. The last tests call the aiming and fan
 * calculations directly and compare them with the geometry worked out by hand.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Particles;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Entities.Effects;
using Skarnveil.Rules.Battle.Sides;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;
using static Skarnveil.Client.Arena.Effects.Modules.AnimFXModuleCollisions;
using static Skarnveil.Client.Arena.Effects.Modules.BattleParticleColliderManager;

namespace Skarnveil.Client.Tests.Arena;

/// <summary>The modules that fit an effect to its cards.</summary>
public sealed class EffectModuleTests : IDisposable
{
    /// <summary>
    /// The plain layer that the tests hang their modules on: one burst of six particles with no
    /// speed given here, so that a change in their place or look can be put down to the module. It
    /// is static and shared, so a test must not alter it.
    /// </summary>
    private static readonly Motes StillMotes = new(
        new ParticleSettings
        {
            Burst = 6,
            Life = 2,
            Area = new(80, 80, 0),
        }
    );

    private readonly TestHost client = new();
    private readonly ArenaFixture fixture;
    private readonly List<CardScript> row;
    private readonly CardScript enemy;

    /// <summary>
    /// Slots 0 to 2 hold the player's troops, which gives row[1] a neighbour on both sides. The two
    /// seconds let the cards come to rest before a test reads their positions or sizes.
    /// </summary>
    public EffectModuleTests()
    {
        fixture = new ArenaFixture(client).SkipOpening();
        row = [.. Enumerable.Range(0, 3).Select(i => fixture.Put(SampleDecks.Troop("Knight", health: 9), slot: i))];
        enemy = fixture.Put(SampleDecks.Troop("Brute", health: 9), isPlayer: false);
        client.Run(2);
    }

    private ArenaScene Arena => fixture.Arena;

    public void Dispose() => client.Dispose();

    [Fact]
    public void Steered_particles_that_must_arrive_lie_as_far_along_the_way_to_the_energy_holder_as_they_have_lived()
    {
        var info = new AnimInfo(StillMotes)
        {
            Modules = [new AnimFxModuleMoveParticlesToTarget.Info(0) { GuaranteeFinalPosition = true }],
        };
        Arena.Effects.Play(info, row[1], row[1]);
        client.Run(0.8);

        var effect = Arena.FindAll<AnimFXController>().Single();
        var steering = effect.Components.OfType<AnimFxModuleMoveParticlesToTarget>().Single();
        var emitter = (ParticleEmitter)effect.LayerAt(0)!;
        // The way is measured from the card's place, although the particles start scattered over
        // an area of 80 by 80. Landing within one unit of the line therefore shows that the module
        // has overridden that scatter.
        var from = new Vector3(Arena.Cards.PositionOf(row[1]), 0);
        var seen = new List<(Vector3 Place, float Age)>();
        // MoveParticles serves here as a reader: the callback hands each place back unchanged, so
        // nothing moves. Places are local to the emitter and must go through its world matrix
        // before they can be compared with the card and the energy sign.
        emitter.MoveParticles(
            (place, age) =>
            {
                seen.Add((Vector3.Transform(place, emitter.WorldMatrix), age));
                return place;
            }
        );

        Assert.Equal(6, seen.Count);
        var holder = Arena.Hud.PlayerEnergy.Gatherer.SignPosition;
        Assert.InRange(Vector2.Distance(steering.TargetPosition.AsVector2(), holder), 0, 1);
        // The age handed to the callback is used directly as the share of the way, so an age of
        // 0.25 puts a particle a quarter of the way from the card to the holder.
        Assert.All(
            seen,
            particle =>
                Assert.InRange(
                    Vector3.Distance(particle.Place, Vector3.Lerp(from, steering.TargetPosition, particle.Age)),
                    0,
                    1
                )
        );
    }

    /// <summary>
    /// Columns are the plane, whether the acting card and then the target are the player's, whether
    /// the target is a warlord, and the expected collider. MySelf takes its side from the acting
    /// card but its kind from the target, hence EnemyWarlord for an enemy that acts on the player's
    /// warlord. DynamicTarget gives the generic collider when a unit meets a unit of its own side,
    /// and the target side's collider when they stand opposed.
    /// </summary>
    public static TheoryData<CollisionPlane, bool, bool, bool, BattleCollider> Planes =>
        new()
        {
            { CollisionPlane.Opponent, true, false, false, BattleCollider.Enemy },
            { CollisionPlane.Opponent, true, false, true, BattleCollider.EnemyWarlord },
            { CollisionPlane.Opponent, false, true, false, BattleCollider.Player },
            { CollisionPlane.MySelf, false, true, true, BattleCollider.EnemyWarlord },
            {
                CollisionPlane.OpponentForceInFrontOfWarlordFromCamera,
                false,
                true,
                false,
                BattleCollider.PlayerWarlordFromCamera
            },
            { CollisionPlane.DynamicTarget, true, true, false, BattleCollider.GenericTarget },
            { CollisionPlane.DynamicTarget, true, false, false, BattleCollider.Enemy },
            { CollisionPlane.DynamicTarget, false, false, false, BattleCollider.GenericTarget },
            { CollisionPlane.DynamicTarget, false, true, true, BattleCollider.PlayerWarlord },
        };

    [Theory]
    [MemberData(nameof(Planes))]
    public void A_plane_is_chosen_from_the_acting_side_and_the_target_s_side_and_kind(
        CollisionPlane plane,
        bool actingIsPlayers,
        bool targetIsPlayers,
        bool targetIsWarlord,
        BattleCollider chosen
    )
    {
        var acting = actingIsPlayers ? row[0] : enemy;
        // The player's target is row[2], so it differs from the acting row[0]. The opponent has a
        // single troop, so in the row where neither card is the player's, the same card is both
        // acting and target.
        var target =
            targetIsWarlord ? fixture.Battle.Side(targetIsPlayers).Warlord
            : targetIsPlayers ? row[2]
            : enemy;

        Assert.Equal(chosen, ColliderOf(plane, acting, target));
    }

    /// <summary>A unit that strikes one beside it: the shared plane lies on the target and faces the striker.</summary>
    [Fact]
    public void Particles_struck_back_from_a_unit_of_ones_own_row_meet_a_plane_on_it_that_faces_the_striker()
    {
        // The unqualified Info is a nested type that comes in through the static usings, as do
        // BattleCollider and ColliderOf.
        var info = new AnimInfo(StillMotes)
        {
            Modules = [new Info([new(CollisionPlane.DynamicTarget, [new(0, false, null)])])],
        };
        Arena.Effects.Play(info, row[0], row[1]);

        var emitter = (ParticleEmitter)Arena.FindAll<AnimFXController>().Single().LayerAt(0)!;
        var (striker, target) = (Arena.Cards.PositionOf(row[0]), Arena.Cards.PositionOf(row[1]));
        var plane = Assert.Single(emitter.Planes);
        Assert.Equal(new Vector3(target, 0), plane.Point);
        // The normal is the unit vector from the target back to the striker: a striker straight to
        // the left of its target gives (-1, 0, 0). Turning the subtraction round would make the
        // plane face away from it.
        Assert.Equal(new Vector3(Vector2.Normalize(striker - target), 0), plane.Normal);
        // A collider value cast from 3 has no transform, and the lookup answers null instead of
        // throwing.
        Assert.Null(Arena.Effects.Colliders.GetColliderTransform((BattleCollider)3));
    }

    /// <summary>
    /// One that changes the material as the effect ends keeps it; one that fades restores the body's own only after its
    /// fade, and a swap in between stops that restoring.
    /// </summary>
    [Fact]
    public void A_swapped_material_is_put_on_and_taken_off_at_the_events_that_its_module_names()
    {
        var view = Arena.Cards[row[1]];
        // The body's own material is kept by reference, as the checks ask for the same object back
        // and not merely one that looks alike.
        var own = view.Body.Material;
        var atExit = new AnimInfo(StillMotes)
        {
            PreventDestroy = true,
            Modules =
            [
                new AnimFXModuleChangeMaterial.Info { ActionStart = AnimFXModuleBase.ActionStart.Exit, Greyscale = 1 },
            ],
        };
        Arena.Effects.Play(atExit, row[1], row[1]);
        client.Run(0.1);
        Assert.Same(own, view.Body.Material);
        Arena.FindAll<AnimFXController>().Single().Exit();
        // Five seconds is ample time for a restoring to happen, so a greyscale still at 1 shows
        // that a swap begun at the exit is left on.
        client.Run(5);
        Assert.Equal(1, view.Body.Material!.Greyscale);

        // The first half leaves its swap on the body. It is taken off here so that the fading
        // effect starts from the body's own material.
        view.RestoreOriginalMaterial();
        var fading = new AnimInfo(StillMotes)
        {
            PreventDestroy = true,
            Modules = [new AnimFXModuleChangeMaterial.Info { Greyscale = 1, Fade = 0.4f }],
        };
        Arena.Effects.Play(fading, row[1], row[1]);
        // The first effect has been told to exit but may still be in the scene, so the new one is
        // picked out as the one not exiting.
        var effect = Arena.FindAll<AnimFXController>().Single(playing => !playing.IsExiting);
        var module = effect.Components.OfType<AnimFXModuleChangeMaterial>().Single();
        client.Run(0.5);
        Assert.Equal(1, view.Body.Material!.Greyscale);
        effect.Exit();
        // Half of the 0.4 s fade has passed. The wide range leaves room for frame steps and for
        // the shape of the fade.
        client.Run(0.2);
        Assert.NotSame(own, view.Body.Material);
        Assert.InRange(view.Body.Material!.Greyscale, 0.2f, 0.8f);
        module.ToggleMaterial(true);
        // The run is longer than the whole fade, so a restoring left pending from the exit would
        // have shown by now.
        client.Run(0.6);
        Assert.Equal(1, view.Body.Material!.Greyscale);
        module.ToggleMaterial(false);
        client.Run(0.5);
        Assert.Same(own, view.Body.Material);
    }

    /// <summary>
    /// One shake plays as the effect starts, the second of the list only when its timeline reaches it, and an event
    /// that asks for a shake past the list's end is logged and shakes nothing.
    /// </summary>
    [Fact]
    public void A_shake_module_shakes_at_its_start_at_its_timeline_and_at_an_event_that_names_a_shake()
    {
        var shaker = Arena.Effects.Shaker;
        var blow = new OverwriteCameraShakePreset(ShakePresets.Blow) { Amplitude = 4 };
        // The first list plays at the start, and the timeline picks from the second by index.
        // Entry 0, due at 0.6 s, is null and shakes nothing; entry 1, due at 0.8 s, is the blow.
        // The checks fall at 0.1 s (shaking), 0.7 s (still), 0.85 s (shaking) and 1.45 s (still).
        var info = new AnimInfo(StillMotes)
        {
            PreventDestroy = true,
            Modules =
            [
                new AnimFXModuleScreenShake.Info([blow], [null, blow]) { Timeline = [new(0.6f, 0), new(0.8f, 1)] },
                new AnimFXModuleEvent.Info([new(AnimFXModuleBase.ActionStart.Exit) { Shake = 5 }]),
            ],
        };
        Arena.Effects.Play(info, row[1], row[1]);
        client.Run(0.1);
        Assert.True(shaker.IsShaking);
        client.Run(0.6);
        Assert.False(shaker.IsShaking);
        client.Run(0.15);
        Assert.True(shaker.IsShaking);
        client.Run(0.6);
        Assert.False(shaker.IsShaking);

        // The exit event asks for shake 5, while the longer list has two entries, so the index is
        // out of range.
        Arena.FindAll<AnimFXController>().Single().Exit();
        client.Run(0.1);
        Assert.False(shaker.IsShaking);
        Assert.Equal(["[ERROR] Can't play desired screen shake index (5) on AnimFXController"], client.TakeErrors());
    }

    /// <summary>
    /// An effect on the player's troop, aimed at the opponent's, while first the player's row and then the opponent's
    /// re-forms about a newcomer: it moves with what it follows, the troop's anchor, the target it is handed to, or
    /// nothing once set loose, until an ending hands it back.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, true, true, false)]
    public void An_effect_moves_with_what_its_transform_modifier_hands_it_to(
        bool changeParent,
        bool unParentAtStart,
        bool parentAtExit,
        bool movesWithActing,
        bool movesWithTarget
    )
    {
        var info = new AnimInfo(StillMotes)
        {
            StartPosOption = PositionOption.Self,
            PreventDestroy = true,
            Modules =
            [
                new AnimFXModuleTransformModifier.Info([])
                {
                    // AffectEnemyOnly has to be turned off because the acting card is the
                    // player's. With the default options a modifier leaves the player's effects as
                    // they are, as the case "TransformModifier for the player" shows further down.
                    Options = new()
                    {
                        AffectEnemyOnly = false,
                        ChangeParent = changeParent,
                        UnParentAtStart = unParentAtStart,
                        ParentAtExit = parentAtExit,
                        SetDefaultUnitTransformScaleWhenUnParenting = unParentAtStart,
                    },
                },
            ],
        };
        Arena.Effects.Play(info, row[0], enemy);
        client.Run(0.1);
        var effect = Arena.FindAll<AnimFXController>().Single();
        // An effect set loose no longer takes its size from the card's anchor, so the option gives
        // it the size of a player's troop in play as its own scale.
        if (unParentAtStart)
            Assert.Equal(Arena.Geometry.GetUnitSizeInPlay(CardTypeOptions.Minion, true), effect.LocalScale.X);
        // The exit comes before anything is measured, so ParentAtExit has already handed the
        // effect back when the rows move. PreventDestroy keeps the effect in the scene for the
        // measuring.
        effect.Exit();

        // Adds a troop to one side so that its row re-forms, then returns how far the effect's
        // shift differs from the card's: near 0 if the effect follows that card, and about the
        // card's whole shift if it stays put. The check on 10 units matters, since with a card
        // that never moved a still effect would seem to follow it.
        float Moved(CardScript card, bool isPlayer)
        {
            var (from, cardFrom) = (effect.Position.AsVector2(), Arena.Cards.PositionOf(card));
            fixture.Put(SampleDecks.Troop("Knight", health: 9), isPlayer: isPlayer, slot: isPlayer ? 3 : 1);
            client.Run(1.5);
            var (moved, cardMoved) = (effect.Position.AsVector2() - from, Arena.Cards.PositionOf(card) - cardFrom);
            Assert.True(cardMoved.Length() > 10, "The row did not re-form.");
            return Vector2.Distance(moved, cardMoved);
        }
        // The two calls must stay separate and in this order, as each adds a lasting troop to the
        // board. The first moves just the player's row and the second just the opponent's, so an
        // effect can be seen to follow one card and not the other.
        Assert.Equal(movesWithActing, Moved(row[0], isPlayer: true) < 1);
        Assert.Equal(movesWithTarget, Moved(enemy, isPlayer: false) < 1);
    }

    /// <summary>
    /// An effect aimed at its target in every frame points its x axis at the target's card while that card's row re-forms,
    /// and stays face on to the board.
    /// </summary>
    [Fact]
    public void An_effect_aimed_in_every_frame_keeps_pointing_at_its_target_as_it_moves()
    {
        var info = new AnimInfo(StillMotes)
        {
            StartPosOption = PositionOption.Self,
            PreventDestroy = true,
            Modules =
            [
                new AnimFXModuleTransformModifier.Info([])
                {
                    Options = new() { AffectEnemyOnly = false, AimToTargetInUpdate = true },
                },
            ],
        };
        Arena.Effects.Play(info, row[0], enemy);
        client.Run(0.1);
        var effect = Arena.FindAll<AnimFXController>().Single();
        // Rotates the unit axes by the effect's rotation: x must match the direction to the target
        // within a thousandth, and z must still point out of the board. The z check catches a turn
        // that aims x correctly but tips the effect over.
        void AssertAimed()
        {
            var towards = Vector2.Normalize(Arena.Cards.PositionOf(enemy) - effect.Position.AsVector2());
            var (along, outOfBoard) = (
                Vector3.Transform(Vector3.UnitX, effect.Rotation),
                Vector3.Transform(Vector3.UnitZ, effect.Rotation)
            );
            Assert.True(Vector2.Distance(towards, along.AsVector2()) < 1e-3f, $"{along} where {towards}");
            Assert.True(outOfBoard.Z > 1 - 1e-3f, $"turned off the board: {outOfBoard}");
        }
        AssertAimed();
        var before = Arena.Cards.PositionOf(enemy);
        // The first check would also pass for an effect aimed once at its start. Moving the target
        // and checking again shows that the aim is renewed.
        fixture.Put(SampleDecks.Troop("Knight", health: 9), isPlayer: false, slot: 1);
        client.Run(1.5);
        Assert.True(Vector2.Distance(before, Arena.Cards.PositionOf(enemy)) > 10, "The row did not re-form.");
        AssertAimed();
    }

    /// <summary>
    /// The far row's size is the near row's times the far share at its depth; a troop of either side keeps its own size
    /// at home and takes the other row's at the other row's depth.
    /// </summary>
    [Fact]
    public void The_depth_scale_keeps_each_side_s_size_at_home_and_gives_the_other_row_s_across_the_board()
    {
        var scale = Arena.Geometry.ScaleByPosition;
        var (near, far) = (Arena.Geometry.Slot(true, 1), Arena.Geometry.Slot(false, 1));
        // The pose named at supplies just the position and the pose named home just the scale, so
        // a troop can be asked about standing in a row that is not its own.
        float At(bool isPlayer, CardPose at, CardPose home) =>
            scale.GetScale(isPlayer, new(at.Position, 0), new(home.Scale)).X;

        Assert.Equal(near.Scale, At(true, near, near), 4);
        Assert.Equal(far.Scale, At(true, far, near), 4);
        Assert.Equal(far.Scale, At(false, far, far), 4);
        Assert.Equal(near.Scale, At(false, near, far), 4);
    }

    /// <summary>
    /// A modifier that follows the anchor's parent turns its layer as that is turned, and sizes it, but is not built to
    /// place it, which it logs; a re-aim that would change a particle's speed over its life leaves it and logs.
    /// </summary>
    [Fact]
    public void What_follows_the_anchor_s_parent_or_changes_speed_over_a_life_is_logged_and_left()
    {
        var info = new AnimInfo(StillMotes)
        {
            Modules =
            [
                new AnimFXModuleTransformModifier.Info([
                    new(0)
                    {
                        UseEffectAnchorParent = true,
                        Position = new(40, 0, 0),
                        Rotation = new(1, 0, 0),
                        Scale = new(2, 2, 2),
                    },
                ])
                {
                    Options = new() { AffectEnemyOnly = false, ChangeParent = true },
                },
                new AnimFXModuleChangeVelocity.Info([new(0, ApplyToVelocityModule: true)]),
            ],
        };
        // The baseline comes from an emitter built from the same layer without any module, to show
        // that the velocity module left the settings as authored.
        var authored = ((ParticleEmitter)new AnimInfo(StillMotes).Layers[0].Build()).Settings;
        Arena.Effects.Play(info, row[0], enemy);

        var layer = Arena.FindAll<AnimFXController>().Single().LayerAt(0)!;
        Assert.Equal(Vector3.Zero, layer.LocalPosition);
        Assert.Equal(new Vector3(2), layer.LocalScale);
        // The layer's z axis ends up along (1, 0, 0), the value given as Rotation, so that vector
        // works as a direction here and not as angles.
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, layer.Rotation), new Within(1e-4f));
        Assert.Equal(authored, ((ParticleEmitter)layer).Settings);
        // The lists are compared in order: the transform modifier logs position before scale, and
        // the velocity module comes after it.
        Assert.Equal(
            [
                "[ERROR] Use effect anchor parent for position is not implemented",
                "[ERROR] Use effect anchor parent for scale is not implemented",
                "[ERROR] Changing the velocity over a particle's life is not implemented",
            ],
            client.TakeErrors()
        );
    }

    /// <summary>
    /// Treats vectors within a distance of each other as equal, since a rotated axis carries
    /// rounding error. The constant hash code keeps the rule that equal values share a hash, which
    /// a hash of the coordinates would break.
    /// </summary>
    private sealed class Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 one, Vector3 other) => Vector3.Distance(one, other) <= tolerance;

        public int GetHashCode(Vector3 vector) => 0;
    }

    /// <summary>
    /// Two lasting swaps on one body, the second begun while the first holds: whichever ends first, the other stays
    /// shown, and once both have ended the body has its own material again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_swap_that_ends_shows_what_lay_under_it_in_either_order(bool firstEndsFirst)
    {
        var view = Arena.Cards[row[1]];
        var own = view.Body.Material;
        // Plays one swap on the middle troop and waits past its 0.3 s fade, so the swap is fully
        // on when the next begins. Last picks the newest effect, because the earlier one is still
        // running.
        AnimFXController Swap(AnimFXModuleChangeMaterial.Info swap)
        {
            Arena.Effects.Play(new AnimInfo(StillMotes) { PreventDestroy = true, Modules = [swap] }, row[1], row[1]);
            client.Run(0.5);
            return Arena.FindAll<AnimFXController>().Last();
        }
        var stunned = Swap(new() { Greyscale = 0.5f, Fade = 0.3f });
        var enchanted = Swap(new() { Glow = Colour.White, Fade = 0.3f });

        // The stun's swap lies underneath and the enchantment's on top. Ending the lower one first
        // is the harder case, as it must not disturb what is shown above it.
        var (ending, staying) = firstEndsFirst ? (stunned, enchanted) : (enchanted, stunned);
        ending.Exit();
        client.Run(0.5);
        var shown = view.Body.Material!;
        Assert.NotSame(own, shown);
        // Each swap sets one property, which tells them apart. If the stun ends first, greyscale
        // must be 0 and the glow's alpha 1; if the enchantment ends first, greyscale is 0.5 and
        // the alpha 0.
        Assert.Equal(staying == stunned ? 0.5f : 0, shown.Greyscale);
        Assert.Equal(staying == enchanted ? 1 : 0, shown.Glow.A);

        staying.Exit();
        client.Run(0.5);
        Assert.Same(own, view.Body.Material);
    }

    /// <summary>
    /// An effect acted by the enemy during the player's turn counts as striking back. The target
    /// row[1] stands between two troops, so a copy for each neighbour makes two, and with
    /// PlayOnRetaliation off the enemy's effect makes none.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 2)]
    public void A_copy_goes_onto_each_unit_beside_the_target_unless_it_strikes_back_and_may_not(
        bool onItsTurn,
        bool playOnRetaliation,
        int copies
    )
    {
        var info = new AnimInfo(StillMotes)
        {
            Modules =
            [
                new AnimFXInstanceParticleAdjacent.Info("hit") { Delay = 0.2f, PlayOnRetaliation = playOnRetaliation },
            ],
        };
        Arena.Effects.Play(info, onItsTurn ? row[0] : enemy, row[1]);
        client.Run(0.1);
        // At 0.1 s the delay of 0.2 s is not over and the original is alone; at 0.25 s the copies
        // have been made.
        Assert.Single(Arena.FindAll<AnimFXController>());

        client.Run(0.15);
        // The original was started first and comes first in the list, so skipping one leaves the
        // copies. Their targets are compared as sets, since the order of the neighbours does not
        // matter.
        var copied = Arena.FindAll<AnimFXController>().Skip(1).ToList();
        Assert.Equal(copies, copied.Count);
        Assert.Equal(
            copies == 0 ? [] : row[1].Side.Row.GetAdjacentUnits(row[1]).ToHashSet<CardScript?>(),
            copied.Select(copy => copy.TargetCard).ToHashSet()
        );
    }

    /// <summary>What each kind of module does to its effect, its layers or its units, at the event that it answers.</summary>
    public static TheoryData<string> Kinds =>
        [
            "Animation",
            "Cardback",
            "DestroyInTime",
            "DoDestroyAnimation",
            "Event",
            "Tween",
            "ScaleByTarget",
            "TransformModifier for the opponent",
            "TransformModifier for the player",
        ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_module_does_its_work_at_the_event_that_it_answers(string kind)
    {
        var warlord = fixture.Battle.Side(false).Warlord;
        // Scaling by target needs a warlord, whose size differs from a troop's. The transform
        // modifier is tried from both sides, as its default options act for the opponent alone.
        var (acting, target) = kind switch
        {
            "ScaleByTarget" => (row[0], warlord),
            "TransformModifier for the opponent" => (enemy, row[1]),
            _ => (row[1], enemy),
        };
        AnimFXModuleInfo module = kind switch
        {
            "Animation" => new AnimFXModuleAnimation.Info(new(0.4f, 2)),
            "Cardback" => new AnimFXModuleCardback.Info([0]),
            "DestroyInTime" => new AnimFXModuleDestroyInTime.Info(0.5f)
            {
                ActionStart = AnimFXModuleBase.ActionStart.Exit,
            },
            "DoDestroyAnimation" => new AnimFXModuleDoDestroyAnimation.Info(new(0.5f, 0.5f)) { TimeToDestroy = 0.6f },
            "Event" => new AnimFXModuleEvent.Info([
                new(AnimFXModuleBase.ActionStart.Exit) { Effect = "hit" },
                new(AnimFXModuleBase.ActionStart.DoDestroy) { Effect = "blast" },
            ]),
            "Tween" => new AnimFXModuleTween.Info([
                new(new ScaleTween { Scale = new(1.5f), Duration = 0.3f }, new ResetBodyTween { Duration = 0.2f })
                {
                    WaitAnimation = true,
                },
            ]),
            "ScaleByTarget" => new AnimFXModuleScaleByTarget.Info([0]),
            _ => new AnimFXModuleTransformModifier.Info([new(0) { Scale = new(-1, 1, 1) }]),
        };
        // PreventDestroy is set for all kinds, so an effect that does go away in a case below was
        // ended by its module or by the call made there.
        Arena.Effects.Play(new AnimInfo(StillMotes) { PreventDestroy = true, Modules = [module] }, acting, target);
        var effect = Arena.FindAll<AnimFXController>().Single();
        var layer = effect.LayerAt(0)!;
        client.Run(0.1);

        switch (kind)
        {
            case "Animation":
                effect.Exit();
                client.Run(0.2);
                Assert.InRange(effect.Alpha, 0.01f, 0.99f);
                Assert.True(effect.LocalScale.X > Arena.Cards[acting].Home.Scale);
                // The exit animation is partway through after 0.2 s, and at 0.5 s its 0.4 s have
                // run out and the effect is gone.
                client.Run(0.3);
                Assert.False(effect.IsAlive);
                break;
            case "Cardback":
                // The card back follows the army of the acting side's original warlord, and it
                // reaches the layer as its particle texture.
                var side = fixture.Battle.Side(acting.IsPlayer);
                var back = CardFrames.Back(side.GetOriginalWarlord().CardArmy);
                Assert.Equal(back, ((ParticleEmitter)layer).Settings.Texture);
                break;
            case "DestroyInTime":
                // The module counts from the exit and not from the start, so five seconds pass
                // without effect. Of its 0.5 s, 0.4 s leave the effect alive and 0.6 s do not.
                client.Run(5);
                Assert.True(effect.IsAlive);
                effect.Exit();
                client.Run(0.4);
                Assert.True(effect.IsAlive);
                client.Run(0.2);
                Assert.False(effect.IsAlive);
                break;
            case "DoDestroyAnimation":
                effect.DoDestroy();
                // At 0.3 s the effect is partly faded but alive; at 0.7 s the 0.6 s to its
                // destruction have passed.
                client.Run(0.3);
                Assert.InRange(effect.Alpha, 0.01f, 0.99f);
                Assert.True(effect.IsAlive);
                client.Run(0.4);
                Assert.False(effect.IsAlive);
                break;
            case "Event":
                effect.DoDestroy();
                client.Run(0.1);
                Assert.Single(Arena.FindAll<AnimFXController>());
                effect.Exit();
                // No time is run after the exit, so the other effect must be there at once, and it
                // must carry the same acting and target cards.
                var fired = Assert.Single(Arena.FindAll<AnimFXController>(), playing => playing != effect);
                Assert.Equal((acting, target), (fired.ActingCard!, fired.TargetCard!));
                break;
            case "Tween":
                var body = Arena.Cards[acting].Body;
                // After 0.1 s the body is already growing towards 1.5. Growing takes 0.3 s and
                // resetting 0.2 s, so it is back at its own size well before 0.7 s.
                Assert.True(body.LocalScale.X > 1.05f);
                client.Run(0.6);
                Assert.Equal(Vector3.One, body.LocalScale);
                // The first play had passed 1.05 after 0.1 s, so a body still at 1 after 0.15 s
                // shows that this second call started no new growth.
                effect.Components.OfType<AnimFXModuleTween>().Single().PlayAnim();
                client.Run(0.15);
                Assert.Equal(Vector3.One, body.LocalScale);
                break;
            case "ScaleByTarget":
                var ratio = Arena.Cards[target].Home.Scale / Arena.Cards[acting].Home.Scale;
                // If both cards were the same size, the ratio would be 1 and a layer that the
                // module never touched would pass.
                Assert.NotEqual(1, ratio, 2);
                Assert.Equal(ratio, layer.LocalScale.X, 3);
                break;
            default:
                var mirrored = kind.EndsWith("opponent", StringComparison.Ordinal);
                Assert.Equal(mirrored ? new Vector3(-1, 1, 1) : Vector3.One, layer.LocalScale);
                break;
        }
    }

    /// <summary>The game's own lasting effects are ended through their runner, as their status goes.</summary>
    [Fact]
    public void A_stunned_unit_carries_a_lasting_effect_that_exits_as_its_stun_is_lifted()
    {
        var stunned = fixture.Put(SampleDecks.Troop("Knight", health: 9, traits: DefinedTrait.Stun), slot: 3);
        client.Run(5);
        // Several effects may be running after five seconds, so the stun's is found by the unit
        // that carries it.
        var lasting = Assert.Single(Arena.FindAll<AnimFXController>(), effect => effect.ActingCard == stunned);
        Assert.False(lasting.IsExiting);
        Assert.True(Arena.Cards[stunned].Body.Material!.Greyscale > 0);

        BattleStaging.TakeTrait(stunned, DefinedTrait.Stun);
        client.Run(0.1);
        Assert.True(lasting.IsExiting);
        client.Run(0.5);
        Assert.False(lasting.IsAlive);
        // A body without a material counts as having no grey.
        Assert.Equal(0, Arena.Cards[stunned].Body.Material?.Greyscale ?? 0);
    }

    /// <summary>Thrown with any authored heading and speed, a volley lands on its target as its particles' lives end.</summary>
    [Theory]
    [InlineData(300, 320, 80, 100)]
    [InlineData(-250, -320, -30, -10)]
    [InlineData(400, 100, 0, 360)]
    public void A_re_aimed_volley_lands_on_its_target_at_the_end_of_its_life_and_keeps_its_spread(
        float x,
        float y,
        float headingFrom,
        float headingTo
    )
    {
        // The life has a range, gravity is strong and there is drag, so the authored values give
        // no single flight time or landing place. The aiming has to settle all of these before a
        // landing can be worked out.
        var authored = new ParticleSettings
        {
            Life = new(0.6f, 0.9f),
            Speed = new(200, 400),
            Heading = new(headingFrom, headingTo),
            Gravity = new(0, -1500, 0),
            Drag = 2,
        };
        var distance = new Vector2(x, y);

        var aimed = AnimFXModuleChangeVelocity.Aimed(authored, distance);

        // The heading is in degrees and is turned into radians. Its middle together with the top
        // speed describes the particle that should hit the target exactly.
        var middle = (aimed.Heading.Min + aimed.Heading.Max) / 2 * MathF.PI / 180;
        var launch = new Vector2(MathF.Cos(middle), MathF.Sin(middle)) * aimed.Speed.Max;
        // Without drag, a particle covers velocity times time plus half of gravity times time
        // squared. Over 0.9 s gravity pulls it down by 607.5, so to land at (300, 320) it has to
        // leave at about 333 across and 1031 up.
        var landing = launch * 0.9f + authored.Gravity.AsVector2() * 0.9f * 0.9f / 2;
        Assert.InRange(Vector2.Distance(landing, distance), 0, 0.5f);
        // The shorter lives are raised to the longest, 0.9 s, and the drag is removed; the sum
        // above holds only under both conditions.
        Assert.Equal((0.9f, 0.9f, 0f), (aimed.Life.Min, aimed.Life.Max, aimed.Drag));
        // A fan is kept; a spray all round would not reach the target at all, and is narrowed to one.
        Assert.Equal(Math.Min(headingTo - headingFrom, 24), aimed.Heading.Max - aimed.Heading.Min, 3);
        // The slowest authored speed is half the fastest, 200 to 400, and the re-aimed speeds keep
        // that proportion.
        Assert.Equal(0.5f, aimed.Speed.Min / aimed.Speed.Max, 3);
    }

    /// <summary>A fan authored for a target a row away covers as much across at any distance, about the same middle.</summary>
    [Theory]
    [InlineData(300, 300, 10)]
    [InlineData(300, 600, 5.04f)]
    [InlineData(600, 300, 19.43f)]
    public void A_fan_sized_to_its_target_covers_as_much_across_however_far_the_target_stands(
        float reach,
        float distance,
        float halfWidth
    )
    {
        // The fan from 80 to 100 degrees opens 10 degrees to each side, which at a reach of 300
        // covers 300 × tan 10°, about 52.9, to each side. Seen from 600 away that is atan(52.9 /
        // 600), or 5.04 degrees. With a reach of 600 and a target at 300, it is atan(105.8 / 300),
        // or 19.43.
        var fan = AnimFXModuleScaleByTarget.FanFor(new(80, 100), reach, distance);

        Assert.Equal(90, (fan.Min + fan.Max) / 2, 3);
        Assert.Equal(halfWidth, (fan.Max - fan.Min) / 2, 1);
    }
}

using System.Numerics;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Core.Content;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Actions.Kinds;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Traits;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The battle's effects, each caught a moment after it began.</summary>
internal sealed class EffectPages : IGalleryPages
{
    private static readonly string[] Large = ["flash", "death-warlord", "summon-legendary"];

    /// <summary>Each effect is caught as it starts, at its height, and as it dies away.</summary>
    private static readonly (string Name, double Seconds, double Large)[] Moments =
    [
        ("start", 0.04, 0.05),
        ("middle", 0.18, 0.4),
        ("end", 0.45, 1.0),
    ];

    public IEnumerable<GalleryPage> Pages =>
        [
            .. BattleAnims
                .Load(ContentFolder.Shipped)
                .Ids.Except(Large)
                .Chunk(8)
                .SelectMany(
                    (ids, i) =>
                        Moments.Select(moment => new GalleryPage(
                            $"effects-{i + 1}-{moment.Name}",
                            client => Show(client, ids, moment.Seconds)
                        ))
                ),
            .. Large.SelectMany(id =>
                Moments.Select(moment => new GalleryPage(
                    $"effects-{id}-{moment.Name}",
                    client => Show(client, [id], moment.Large)
                ))
            ),
            .. new[] { ("start", 0.05), ("middle", 0.3), ("end", 0.6) }.Select(moment => new GalleryPage(
                $"effects-modules-{moment.Item1}",
                client => ShowModules(client, moment.Item2)
            )),
            .. new[] { ("start", 0.05), ("middle", 0.45), ("end", 0.9) }.Select(moment => new GalleryPage(
                $"effects-modules-more-{moment.Item1}",
                client => ShowMoreModules(client, moment.Item2)
            )),
            .. new[] { ("held", 0.0), ("ending", 0.25), ("ended", 0.8) }.Select(moment => new GalleryPage(
                $"effects-lasting-{moment.Item1}",
                client => ShowLasting(client, moment.Item2)
            )),
            new("effects-bloom-and-look", client => ShowBloomAndLook(client, 0.3)),
            .. new[] { ("start", 0.05), ("middle", 0.45), ("end", 1.0) }.Select(moment => new GalleryPage(
                $"effects-look-blend-{moment.Item1}",
                client => ShowBloomAndLook(client, moment.Item2)
            )),
            new("effects-overtime", ShowOvertime),
            new("effects-swarm-mark", client => ShowSwarm(client, isDropped: false)),
            new("effects-swarm", client => ShowSwarm(client, isDropped: true)),
            new("effects-melee", client => ShowAttack(client, AttackTypes.Melee, 0.38)),
            new("effects-ranged", client => ShowAttack(client, AttackTypes.Ranged, 0.16)),
            new("effects-transform", ShowTransformation),
            .. new[] { ("rising", 0.15), ("leaving", 0.3), ("arriving", 0.56), ("back", 0.75) }.Select(
                moment => new GalleryPage($"effects-swoop-{moment.Item1}", client => ShowSwoop(client, moment.Item2))
            ),
            .. new[] { ("landing", 0.1), ("landed", 0.3), ("taking-off", 0.6) }.Select(moment => new GalleryPage(
                $"effects-flyers-{moment.Item1}",
                client => ShowFlyers(client, moment.Item2)
            )),
        ];

    /// <summary>Flying troops, one of which sets down to use its ability and rises again.</summary>
    private static void ShowFlyers(TestHost client, double seconds)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var hawk = SampleDecks.Troop("Bird", traits: DefinedTrait.Flying);
        var flyers = Enumerable.Range(0, 3).Select(i => fixture.Put(hawk, slot: i)).ToList();
        fixture.Put(SampleDecks.Troop("Brute", health: 5), isPlayer: false);
        client.Run(2);
        fixture.Arena.Effects.Play("ability", flyers[1], null);
        fixture.Arena.Effects.Play("rage", flyers[2], flyers[2]);
        client.Run(seconds);
    }

    /// <summary>
    /// From the left: motes drawn into the energy holder, sparks that strike back off the far row, a body greyed by a
    /// stun, a blast whose hits are copied onto the troops beside its target, poison handed to the far troop that it
    /// clings to, and a teleport's column left standing where its troop was, at a troop's size.
    /// </summary>
    private static void ShowModules(TestHost client, double seconds)
    {
        var (fixture, near, far) = FullRows(client);
        var effects = fixture.Arena.Effects;
        effects.Play("sacrifice", near[0], near[0]);
        effects.Play("hit", near[1], far[0]);
        effects.Play("stun", far[4], far[4]);
        effects.Play("blast", near[3], far[2]);
        effects.Play("poison", near[2], far[4]);
        effects.Play("teleport", near[4], near[4]);
        client.Run(seconds);
    }

    /// <summary>
    /// From the left: a grenade lobbed onto the far row, card backs thrown off the deck, a troop lifted as it is
    /// enchanted, the opponent's mirrored slash, and a glow sized to the warlord that it strikes.
    /// </summary>
    private static void ShowMoreModules(TestHost client, double seconds)
    {
        var (fixture, near, far) = FullRows(client);
        var effects = fixture.Arena.Effects;
        effects.Play("grenade", near[0], far[1]);
        effects.Play("deck-guarded", fixture.Battle.Side(true).Warlord, null);
        effects.Play("enchant", near[2], near[2]);
        effects.Play("slash", far[3], near[3]);
        effects.Play("swoop", near[4], fixture.Battle.Side(false).Warlord);
        client.Run(seconds);
    }

    /// <summary>
    /// A stunned troop and an enchanted one carry their lasting effects; after the first moment both statuses go, the
    /// stun's effect exiting and the enchantment's destroyed.
    /// </summary>
    private static void ShowLasting(TestHost client, double seconds)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var troops = fixture.FillRows(perSide: 3);
        client.Run(2);
        var effects = fixture.Arena.Effects;
        var lasting = new[] { effects.PlayLasting("stunned", troops[0]), effects.PlayLasting("enchanted", troops[1]) };
        client.Run(1.5);
        if (seconds <= 0)
            return;
        lasting[0]?.Exit();
        lasting[1]?.DoDestroy();
        client.Run(seconds);
    }

    /// <summary>A troop of the near row that goes onto one of the far row, vanishes there, and is seen again at home.</summary>
    private static void ShowSwoop(TestHost client, double seconds)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var troops = fixture.FillRows(perSide: 3);
        client.Run(2);
        fixture.Arena.Effects.Play(
            "swoop",
            troops.First(troop => troop.IsPlayer),
            troops.Last(troop => !troop.IsPlayer)
        );
        client.Run(seconds);
    }

    private static void Show(TestHost client, string[] ids, double seconds)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var troops = fixture.FillRows(perSide: 4);
        client.Run(2);
        foreach (var (id, troop) in ids.Zip(troops))
            fixture.Arena.Effects.Play(
                id,
                id is "shot" or "bolt" ? fixture.Battle.Side(!troop.IsPlayer).Warlord : troop,
                troop
            );
        client.Run(seconds);
    }

    /// <summary>A troop of the row halfway through becoming another, when it stands as a flat card.</summary>
    private static void ShowTransformation(TestHost client)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var troops = fixture.FillRows(perSide: 3);
        client.Run(2);
        var into = fixture.Battle.Content.AllCards.First(card =>
            card.IsMinionOrAsset() && card.CardRarity == CardRarity.Epic
        );
        BattleStaging.QueueTransform(
            fixture.Battle,
            troops.First(troop => troop.IsPlayer),
            into,
            ActionPriority.Instant
        );
        client.Run(0.6);
    }

    /// <summary>
    /// A full board as a warlord falls: the board glows, and its look, greyed and cooled at first, moves towards the
    /// effect's warmer second look as it plays. Bloom and looks are drawn from the medium quality up, so the page sets it.
    /// </summary>
    private static void ShowBloomAndLook(TestHost client, double seconds)
    {
        using (client.Host.Enter())
            ClientSettings.Current.GraphicsQuality = TolvaneQualitySetting.Medium;
        var fixture = new ArenaFixture(client).SkipOpening();
        fixture.FillRows(perSide: 4);
        client.Run(2);
        fixture.Arena.Effects.Play("death-warlord", fixture.Battle.Enemy.Warlord, fixture.Battle.Enemy.Warlord);
        client.Run(seconds);
    }

    private static void ShowOvertime(TestHost client)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        fixture.FillRows(perSide: 3);
        fixture.Battle.Show(new OvertimeBegan());
        client.Run(6);
    }

    private static void ShowSwarm(TestHost client, bool isDropped)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var (mouse, brood) = (
            new PointerPlayer(client, fixture.Arena),
            SampleDecks.Troop("Hound", cost: 0, traits: [DefinedTrait.Swarm])
        );
        fixture.Put(brood, slot: 1);
        var card = fixture.Give(brood);
        var hasSwarmed = false;
        fixture.Arena.Presenter.On<UnitSwarmed>(_ => hasSwarmed = true);
        client.Run(2);
        mouse.PickUp(card);
        client.MoveTo(fixture.Arena.Geometry.Slot(true, 1).Position - new Vector2(30, 0));
        client.Run(1);
        if (!isDropped)
            return;
        client.Release();
        fixture.RunUntil(() => hasSwarmed);
        client.Run(0.15);
    }

    private static void ShowAttack(TestHost client, AttackTypes type, double seconds)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var attacker = fixture.Put(SampleDecks.Troop("Knight", melee: 5, ranged: 3));
        var hasStruck = false;
        fixture.Arena.Presenter.On<AttackStruck>(_ => hasStruck = true);
        client.Run(2);
        fixture.Battle.Submit(Command.Attack(attacker, fixture.Battle.Enemy.Warlord, type));
        fixture.RunUntil(() => hasStruck);
        client.Run(seconds);
    }

    /// <summary>A battle past its opening with five troops in each row, shown for two seconds.</summary>
    private static (ArenaFixture Fixture, List<CardScript> Near, List<CardScript> Far) FullRows(TestHost client)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var troops = fixture.FillRows(perSide: 5);
        client.Run(2);
        return (
            fixture,
            troops.Where(troop => troop.IsPlayer).ToList(),
            troops.Where(troop => !troop.IsPlayer).ToList()
        );
    }
}

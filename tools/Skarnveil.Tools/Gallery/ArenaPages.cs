using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Abilities;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Actions.Kinds;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Entities.Life;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;
using Skarnveil.Testing;
using static Skarnveil.Rules.Cards.Traits.DefinedTrait;

namespace Skarnveil.Tools.Gallery;

/// <summary>The cards of a battle, in the hands and on the board.</summary>
internal sealed class ArenaPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("battle-board", client => FullBoard(client)),
            new("battle-mirror-ultra", client => Blast(AtQuality(client, TolvaneQualitySetting.Ultra))),
            new("battle-mirror-off", client => Blast(AtQuality(client, TolvaneQualitySetting.VeryLow))),
            new("battle-statuses", ShowStatuses),
            new("battle-damage", ShowDamage),
            new("battle-enemy-play", client => RunTo<CardPlayed>(Opened(client), seconds: 1)),
            new("battle-draw", ShowDraw),
            new("battle-fatigue", ShowFatigue),
            new("battle-full-hand", FullHand),
            new("battle-toast", ToastOverFullHand),
            new("battle-alternate-arts", AlternateArts),
            new("battle-opponent-hand", OpponentHandMoves),
            .. FramedShapes.Select(shape => new GalleryPage(
                $"battle-framed-{shape.Width}x{shape.Height}",
                BothHandsFull,
                shape
            )),
            new("battle-counter-tip", RestOnArmyCounter),
            new("battle-enemy-energy-tip", RestOnEnemyEnergy),
        ];

    /// <summary>Window shapes at which the board must still fit between the two hands.</summary>
    private static readonly (int Width, int Height)[] FramedShapes =
    [
        (1280, 720),
        (1920, 1080),
        (2560, 1080),
        (1024, 768),
    ];

    /// <summary>The tip of the player's faith, which opens beside the energy without hiding it.</summary>
    private static void RestOnArmyCounter(TestHost client)
    {
        var fixture = new ArenaFixture(
            client,
            ArenaFixture.Starters(CardArmy.Calvessa, CardArmy.Nyrolith)
        ).SkipOpening();
        client.Run(1);
        client.MoveTo(fixture.Arena.Hud.PlayerEnergy.Gatherer);
        client.Run(1);
    }

    /// <summary>The tip of the opponent's energy, which opens beside its counter and clear of the turn's button.</summary>
    private static void RestOnEnemyEnergy(TestHost client)
    {
        var fixture = Opened(client);
        client.Run(1);
        client.MoveTo(fixture.Arena.Hud.EnemyEnergy);
        client.Run(1);
    }

    /// <summary>A full board at a level of quality, whose floor mirrors the far row or, at the lowest, does not.</summary>
    private static ArenaFixture AtQuality(TestHost client, TolvaneQualitySetting quality)
    {
        ClientSettings.Current.GraphicsQuality = quality;
        var fixture = Opened(client);
        fixture.FillRows(perSide: 5);
        client.Run(2);
        return fixture;
    }

    /// <summary>A blast over the far row, caught as its ripple bends the land and the floor mirrors its fire.</summary>
    private static void Blast(ArenaFixture fixture)
    {
        var (far, near) = (fixture.Battle.Enemy.Row.Units.ElementAt(1), fixture.Battle.Player.Row.Units.ElementAt(1));
        fixture.Arena.Effects.Play("blast", near, far);
        fixture.Client.Run(0.15f);
    }

    /// <summary>A card that the player has just drawn, paused beside the counters, with the faith counter shown.</summary>
    private static void ShowDraw(TestHost client)
    {
        var fixture = new ArenaFixture(client, ArenaFixture.Starters(CardArmy.Calvessa, CardArmy.Vorrak)).SkipOpening();
        var hasDrawn = false;
        fixture.Arena.Presenter.Presenting += cue => hasDrawn |= cue is CardDrawn { Card.IsPlayer: true };
        while (!hasDrawn)
        {
            fixture.Battle.Submit(Command.EndTurn);
            fixture.RunUntil(() => hasDrawn || fixture.AwaitsPlayer);
        }
        client.Run(0.45);
    }

    private static ArenaFixture Opened(TestHost client) =>
        new ArenaFixture(client, ArenaFixture.Starters(CardArmy.Kestravors, CardArmy.Vorrak)).SkipOpening();

    private static ArenaFixture FullBoard(TestHost client)
    {
        var fixture = Opened(client);
        foreach (var isPlayer in new[] { true, false })
        {
            var cards = fixture.Battle.MatchData.GetBattleData(isPlayer).ShuffledCardLibrary.Distinct().ToList();
            foreach (var troop in cards.Where(card => card.IsUnit()).TakeLast(6))
                fixture.Put(troop, isPlayer);
            foreach (var card in cards.TakeLast(3))
                fixture.Give(card, isPlayer);
        }
        // The widest count that the energy shows.
        BattleStaging.ResetEnergy(fixture.Battle.Player, 10);
        client.Run(3);
        return fixture;
    }

    /// <summary>The two sides' cards in their alternate arts, on the board and in the hand.</summary>
    private static void AlternateArts(TestHost client)
    {
        var fixture = Opened(client);
        foreach (var (isPlayer, army) in new[] { (true, CardArmy.Kestravors), (false, CardArmy.Vorrak) })
        {
            var cards = fixture
                .Battle.Content.AlternateArts.Where(art => art.CardArmy == army)
                .Select(art => fixture.Battle.Content.GetCard(art.GetIdForClonedCard())!)
                .Where(card => !card.IsHeroEquivalent())
                .ToList();
            foreach (var troop in cards.Where(card => card.IsUnit()))
                fixture.Put(troop, isPlayer);
            foreach (var card in cards)
                fixture.Give(card, isPlayer);
        }
        client.Run(3);
    }

    /// <summary>Full rows between a full hand and a full opposing hand.</summary>
    private static void BothHandsFull(TestHost client)
    {
        var fixture = Opened(client);
        fixture.FillRows(perSide: 6);
        // The warlord's ability keeps its panel in sight, under the player's words.
        BattleStaging.Redefine(fixture.Battle.Player.Warlord, SampleDecks.Caster(CardTypeOptions.Hero));
        foreach (var (isPlayer, count) in new[] { (true, 10), (false, 10) })
        {
            var cards = fixture.Battle.MatchData.GetBattleData(isPlayer).ShuffledCardLibrary.Distinct().ToList();
            foreach (var card in cards.Take(count - fixture.Battle.Side(isPlayer).Hand.CurrentHand.Count))
                fixture.Give(card, isPlayer);
        }
        client.Run(3);
        // Both warlords speak, so that it shows that their words cover no unit of a full row, no card and no panel.
        // The caster has no lines of its own, so the player's are given.
        fixture.Arena.Hud.Voices.DisplayChatBox("Hold the line, and let them come.", fixture.Battle.Player.Warlord);
        fixture.Arena.Hud.Voices.DisplayWarlordChatMessage(ChatMessage.Threat, isPlayer: false, ignoreUiState: true);
        client.Run(0.6);
    }

    private static void FullHand(TestHost client)
    {
        var fixture = Opened(client);
        var cards = fixture.Battle.MatchData.GetBattleData(true).ShuffledCardLibrary.Distinct().ToList();
        foreach (var card in cards.Take(10 - fixture.Battle.Player.Hand.CurrentHand.Count))
            fixture.Give(card);
        client.Run(3);
    }

    /// <summary>An experience toast in a battle, which rises above the full hand and beside the counters.</summary>
    private static void ToastOverFullHand(TestHost client)
    {
        FullHand(client);
        ToastNotificationController.ShowNotification(
            new("+10 experience", NotificationType: ToastNotificationType.CollectionGainXP)
        );
        client.Run(1.5);
    }

    /// <summary>A person across the relay has moved a card of their hand to its end, and reads another.</summary>
    private static void OpponentHandMoves(TestHost client)
    {
        var fixture = Opened(client);
        var cards = fixture.Battle.MatchData.GetBattleData(false).ShuffledCardLibrary.Distinct().ToList();
        foreach (var card in cards.Take(7 - fixture.Battle.Enemy.Hand.CurrentHand.Count))
            fixture.Give(card, isPlayer: false);
        client.Run(2);
        var hand = fixture.Arena.AddComponent(new OpponentHand(fixture.Arena));
        var shown = fixture.Arena.Cards.Homes.EnemyHand;
        hand.ShowEnemyHandReorder(shown[0].UniqueInGameID, shown.Count - 1);
        hand.ShowEnemyCardSeen(shown[2].UniqueInGameID);
        client.Run(0.6);
    }

    private static void ShowStatuses(TestHost client)
    {
        var fixture = Opened(client);
        CardTraitData[][] own =
        [
            [Vanguard, Shield],
            [Stealth],
            [Flying, new(DefinedTrait.Blast, 2), Flank],
            [new(Bastion, 3), Poisoned],
            [Capsule],
        ];
        CardTraitData[][] opposed =
        [
            [Ambush],
            [Stun],
            [Jam],
            [new(HuntMark, 2), new(Pinflare, 1)],
            [Invulnerable],
        ];
        foreach (var (traits, others) in own.Zip(opposed))
        {
            fixture.Put(SampleDecks.Troop("Knight", health: 4, traits: traits));
            fixture.Put(SampleDecks.Troop("Brute", health: 4, army: CardArmy.Vorrak, traits: others), isPlayer: false);
        }
        BattleStaging.MakeRemnant(fixture.Put(SampleDecks.Troop("Mystic", army: CardArmy.Ylvethi)));
        BattleStaging.MakeRemnant(fixture.Put(SampleDecks.Troop("Spectre", army: CardArmy.Oskaruun), isPlayer: false));
        client.Run(3);
    }

    private static void ShowDamage(TestHost client)
    {
        var battle = FullBoard(client).Battle;
        BattleStaging.QueueDamage(
            battle,
            new DamageInfo(battle.Player.Warlord, 3),
            battle.UnitsInPlay.Where(unit => !unit.IsPlayer),
            ActionPriority.Instant
        );
        client.Run(0.85);
    }

    private static void ShowFatigue(TestHost client)
    {
        var fixture = Opened(client);
        BattleStaging.EmptyDeck(fixture.Battle.Enemy);
        RunTo<FatigueStruck>(fixture, seconds: 1);
    }

    /// <summary>Ends the player's turns until a cue has been on show for a time.</summary>
    private static void RunTo<T>(ArenaFixture fixture, double seconds)
    {
        var hasCome = false;
        fixture.Arena.Presenter.Presenting += cue => hasCome |= cue is T;
        while (!hasCome)
        {
            fixture.Battle.Submit(Command.EndTurn);
            fixture.RunUntil(() => hasCome || fixture.AwaitsPlayer);
        }
        fixture.Client.Run(seconds);
    }
}

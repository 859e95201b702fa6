/*
 * Covers a warlord's spoken line from three sides: how the chat box types, times and frames it,
 * which warlord opens the battle, and how the opponent's box shares its place with the name plate.
 * The typing tests fix the frame rate at 100, so a frame is 0.01 seconds and letters can be
 * counted by frame. Who opens is first asked of CardTexts directly, using warlords built by the
 * helpers at the end, and then confirmed in a running battle.
 */
using Skarnveil.Client.Arena.Voices;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class VoiceLineTests
{
    private static readonly RawCardScript Speaker = SampleDecks.Warlord(CardArmy.Kestravors);
    /// <summary>
    /// Its UniqueId is the key under which the test warlords store their line and their answer on
    /// who talks first, so the rules must be asked about this same card.
    /// </summary>
    private static readonly RawCardScript Enemy = SampleDecks.Warlord(CardArmy.Vorrak);

    [Fact]
    public void A_line_is_typed_a_letter_at_a_time_and_one_that_cuts_in_waits_then_starts_over()
    {
        using var client = new TestHost { FramesPerSecond = 100 };
        Game.AddServices(client.Host);
        var box = client.Add(new VoiceLineBox(SoundManager.Instance));
        // The box may hold several texts; the font size singles out the one that shows the line.
        var text = box.FindAll<TolvaneText>().Single(label => label.Style.Size == 23);
        client.Step();

        box.ShowChat("Steel rings out", Speaker, duration: 3);
        var typed = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            client.Step();
            typed.Add(box.VisibleCount);
        }
        Assert.Equal([1, 2, 3, 4], typed);
        Assert.Equal(4, text.VisibleCharacters);

        // The pause before the new line is about 0.1 seconds: nothing is visible after 0.09 and
        // the first letter shows by 0.11. The new message is already set during the pause, while
        // both counts are back at 0.
        box.ShowChat("Ash", Speaker, duration: 1);
        client.Run(0.09);
        Assert.Equal(("Ash", 0, 0), (box.MessageVoiceLine, visibleCount: box.VisibleCount, text.VisibleCharacters));
        client.Run(0.02);
        Assert.Equal(1, box.VisibleCount);
        client.Run(0.05);
        // By 0.16 all three letters of "Ash" are out. The counter returns to 0 and the label's
        // limit becomes null, which shows the text uncut, while the line itself still counts as
        // playing.
        Assert.Equal((0, null, true), (visibleCount: box.VisibleCount, text.VisibleCharacters, box.IsVoiceLinePlaying));

        // The new line keeps for its own time, counted from the end of the pause.
        client.Run(0.9);
        // This is 1.06 seconds after the call. A duration of 1 counted from the call would be
        // over, but counted from the end of the pause it lasts until about 1.1, which the check at
        // 1.12 confirms.
        Assert.True(box.IsVoiceLinePlaying);
        client.Run(0.06);
        Assert.False(box.IsVoiceLinePlaying);
    }

    [Fact]
    public void A_hidden_line_stops_typing_at_once()
    {
        using var client = new TestHost { FramesPerSecond = 100 };
        Game.AddServices(client.Host);
        var box = client.Add(new VoiceLineBox(SoundManager.Instance));
        client.Step();
        box.ShowChat("Steel rings out", Speaker, duration: 3);
        client.Step(3);

        box.HideChat();

        // No frame runs between hiding and this check, so HideChat itself has to clear both
        // values.
        Assert.Equal((false, 0), (box.IsVoiceLinePlaying, box.VisibleCount));
    }

    [Theory]
    [InlineData(true, true, CardRarity.Legendary)]
    [InlineData(true, false, CardRarity.Common)]
    [InlineData(false, true, CardRarity.Common)]
    public void Only_the_players_own_box_wears_the_golden_border_and_only_once_it_is_owned(
        bool isPlayers,
        bool owned,
        CardRarity shown
    )
    {
        using var client = new TestHost();
        Game.AddServices(client.Host);
        var golden = new CosmeticItemAvatarBorder { UniqueId = "golden", CardRarity = CardRarity.Legendary };
        var iron = new CosmeticItemAvatarBorder { UniqueId = "iron", CardRarity = CardRarity.Common };
        // Both borders exist in the collection in every row; owning the golden one depends on the
        // inventory alone.
        client.Host.Scope.Set(new CosmeticCollection { Borders = [iron, golden] });
        if (owned)
            InventoryManager.Instance.Add(golden, 1);

        // The box is built after the inventory is filled, so the border is already owned when the
        // box first looks for it.
        var box = client.Add(new VoiceLineBox(SoundManager.Instance, isPlayers));
        client.Step();

        var borders = new[] { CardRarity.Common, CardRarity.Legendary }.Select(Avatars.Border).ToList();
        // Single fails when neither border or more than one is drawn, so this also rules out both
        // showing together.
        Assert.Equal(
            Avatars.Border(shown),
            box.FindAll<Sprite>().Select(sprite => sprite.Texture).Single(borders.Contains)
        );
    }

    /// <summary>
    /// The answer on who talks first counts only together with a custom line: false with a line
    /// lets the opponent open, while false without one changes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("Ha, you.", null, true)]
    [InlineData("Ha, you.", true, true)]
    [InlineData("Ha, you.", false, false)]
    [InlineData(null, false, true)]
    public void The_local_warlord_opens_unless_its_own_line_against_the_opponent_says_otherwise(
        string? customIntro,
        bool? talksFirst,
        bool opens
    )
    {
        Assert.Equal(
            opens,
            TextsOf().IsPlayerFirstIntro(WarlordAgainstEnemy("player", customIntro, talksFirst), Enemy)
        );
    }

    [Fact]
    public void A_warlord_that_borrows_its_opening_lines_also_borrows_who_opens()
    {
        var lender = WarlordAgainstEnemy("lender", "After you.", talksFirst: false);
        // The borrower has no line and no answer of its own, which by itself would let it open.
        // The false below can therefore only come from the lender, found by its id among the cards
        // given to TextsOf.
        var borrower = WarlordAgainstEnemy("borrower", customIntroReferenceId: lender.UniqueId);

        Assert.False(TextsOf(lender).IsPlayerFirstIntro(borrower, Enemy));
    }

    [Fact]
    public void The_opponent_speaks_first_in_the_battle_when_the_local_warlord_lets_it()
    {
        using var client = new TestHost();
        var (player, enemy) = (WarlordAgainstEnemy("player", "After you.", talksFirst: false), Enemy);
        var fixture = new ArenaFixture(
            client,
            new(
                ArenaFixture.Match(
                    player: new(player, SampleDecks.Of(CardArmy.Kestravors).ShuffledCardLibrary),
                    enemy: new(enemy, SampleDecks.Of(CardArmy.Vorrak).ShuffledCardLibrary)
                ),
                ArenaFixture.Content
            )
        );
        // The two lines differ, so whichever text appears on screen tells who is speaking.
        client.AddTexts(
            new Dictionary<string, string>
            {
                [$"Chat_Messages/{player.UniqueId}-Chat0-{enemy.UniqueId}"] = "After you.",
                [$"Chat_Messages/{enemy.UniqueId}-Chat0"] = "Kneel.",
            }
        );

        // Answering the mulligan at once with no cards lets the battle go on without a player.
        fixture.Arena.Choices.Mulligan = (_, answer) => answer([]);
        // The run stops at the first of the two lines, so the check after it reads who spoke first
        // and not merely who spoke.
        fixture.RunUntil(() => client.Shows("Kneel.") || client.Shows("After you."), seconds: 20);

        Assert.Equal((true, false), (client.Shows("Kneel."), client.Shows("After you.")));
    }

    /// <summary>The opponent's box lies where its plate stands: one shows as the other fades, never both over each other.</summary>
    [Fact]
    public void The_opponents_plate_gives_way_to_its_line_and_comes_back_as_the_line_fades()
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(
            client,
            ArenaFixture.Starters(CardArmy.Kestravors, CardArmy.Vorrak)
        ).SkipOpening();
        // The second voice box is the opponent's, the one that trades places with the plate.
        var (hud, box) = (fixture.Arena.Hud, fixture.Arena.Hud.Voices.FindAll<VoiceLineBox>().ElementAt(1));
        client.Run(1);

        hud.Voices.DisplayChatBox("Kneel.", fixture.Battle.Enemy.Warlord, duration: 1);
        var (sawLine, sawCrossing) = (false, false);
        for (var frame = 0; frame < 100; frame++)
        {
            client.Step();
            // The two alphas must add up to 1 on every frame, so each fades exactly as fast as the
            // other appears.
            Assert.Equal(1, hud.OpponentPlate.Alpha + box.Alpha, precision: 3);
            // The sum would also hold if the box never showed, so the loop records that it became
            // fully opaque and that it was seen half faded after the line had ended.
            sawLine |= box.Alpha == 1;
            sawCrossing |= box.Alpha is > 0 and < 1 && !box.IsVoiceLinePlaying;
        }
        Assert.True(sawLine && sawCrossing);
        Assert.Equal(1, hud.OpponentPlate.Alpha);
    }

    /// <summary>
    /// An omitted argument leaves its whole dictionary null, which keeps "says nothing about who
    /// opens" apart from an explicit false.
    /// </summary>
    private static RawCardScript WarlordAgainstEnemy(
        string id,
        string? customIntro = null,
        bool? talksFirst = null,
        string? customIntroReferenceId = null
    ) =>
        new()
        {
            UniqueId = id,
            CardName = "Warlord",
            CardType = CardTypeOptions.Hero,
            CardArmy = CardArmy.Kestravors,
            MaxHealth = 30,
            Art = Speaker.Art,
            CustomIntroReferenceId = customIntroReferenceId,
            CustomIntros = customIntro is null
                ? null
                : new Dictionary<string, string> { [Enemy.UniqueId] = customIntro },
            TalksFirst = talksFirst is { } first ? new Dictionary<string, bool> { [Enemy.UniqueId] = first } : null,
        };

    /// <summary>
    /// The text table is empty, so the answer has to come from the cards themselves.
    /// </summary>
    private static CardTexts TextsOf(params RawCardScript[] cards) =>
        new(new TextTable(new Dictionary<string, string>()), new GameContent { Cards = new([.. cards]) });
}

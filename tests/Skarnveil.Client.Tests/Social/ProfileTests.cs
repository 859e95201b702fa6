/*
 * Checks the profile window for one's own record, another player's and a computer opponent's,
 * along with the name and avatar changes made from it. Two signed-in games share one server: one
 * does the viewing, the other supplies a real second player. Most steps open a window or click,
 * run the client for a while so that answers and layout arrive, then read the window through In.
 * Counts of server calls show when a record was fetched and when it was not. A few tests need no
 * window and check the mastery count and the computer's record directly.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Social.Profile.Sections;
using Skarnveil.Client.Social.Profile.Tabs;
using Skarnveil.Client.Tests.Online;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Profiles;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Social;

public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this game and its server exist by the
    /// time the second one joins.
    /// </summary>
    private readonly SignedInClient own = new();
    private readonly SignedInClient other;

    public ProfileTests() => other = new SignedInClient(server: own.Server, name: "Brannoc");

    public void Dispose()
    {
        // The guest leaves first, while the game whose server it uses is still there.
        other.Dispose();
        own.Dispose();
    }

    [Fact]
    public void Another_players_profile_shows_their_name_as_typed_without_the_tabs_of_ones_own_and_is_fetched_once()
    {
        var id = In(other, () => other.Player.BackendId);
        In(own, () => WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(new PlayerProfileMenuContext(id)));
        own.Client.Run(1);

        var (name, tabsShown, mastery) = In(
            own,
            () =>
            {
                var window = WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!;
                var tab = window.GetTab<ProfileTab>()!;
                return (tab.Info.ShownName, window.TabButtons.Active, tab.Events.Warlord.ShowsDetails);
            }
        );
        // A new player has no victory yet, so the mastery card keeps its title alone.
        Assert.Equal(("Brannoc", false, false), (name, tabsShown, mastery));
        // Nothing counts another player's logins in a row, so no line stands for them, with the player's id or any other.
        Assert.False(
            In(own, () => own.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "ProfileAccountDetails"))
        );
        // Both standings, the highest rating's in its smaller box too, keep their lines and seals clear of each other.
        In(
            own,
            () =>
            {
                var window = WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!;
                foreach (var display in window.FindAll<RankingDisplay>())
                {
                    // Labels with text and sprites up to 48 wide are gathered as boxes, so that
                    // lines and seals can be compared with each other; wider sprites are left out,
                    // as they would count as overlaps.
                    var shown = display
                        .FindAll<Label>()
                        .Where(label => label.Text.Length > 0)
                        .Cast<Box>()
                        .Concat(display.FindAll<Sprite>().Where(sprite => sprite.Size.X <= 48))
                        .ToList();
                    // Each box is compared only with those after it, so a pair is tested once and
                    // no box against itself: of three, the first meets two, the second one and the
                    // last none.
                    foreach (var (first, index) in shown.Select((box, index) => (box, index)))
                        Assert.False(
                            first.OverlapsAny(shown.Skip(index + 1), out var overlap),
                            $"{first.Name} lies over {overlap?.Name}"
                        );
                }
            }
        );
        Assert.Equal(1, own.Server.CountOf(CloudHandle.GetPlayerProfile));

        In(own, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!.Close());
        own.Client.Run(1);
        In(own, () => WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(new PlayerProfileMenuContext(id)));
        own.Client.Run(1);
        // The count is still 1 after closing and opening again, so the second view came from the
        // record already held.
        Assert.Equal(1, own.Server.CountOf(CloudHandle.GetPlayerProfile));
    }

    [Fact]
    public void A_profile_reopened_for_another_player_shows_that_player_whichever_answer_comes_last()
    {
        // The computer's record takes two calls, one to find a rated player to stand in for it, so its answer comes
        // after that of the player asked for second.
        other.WinRankedMatch();
        var id = In(other, () => other.Player.BackendId);
        // All three calls run in one step, with no client time between them, so the first request
        // is still unanswered when the second window opens.
        In(
            own,
            () =>
            {
                WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(
                    new PlayerProfileMenuContext(GameStaticData.BotBackendId, "Iron Golem", 1800)
                );
                WindowsManager.Instance.CloseWindow<PlayerProfileMenu>();
                WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(new PlayerProfileMenuContext(id));
            }
        );
        own.Client.Run(3);
        // Both records were really fetched, so the first answer did arrive and had its chance to
        // overwrite the window. Had it done so, the name shown would be "Iron Golem".
        Assert.Equal(2, own.Server.CountOf(CloudHandle.GetPlayerProfile));
        Assert.Equal(
            ("Brannoc", id),
            In(
                own,
                () =>
                {
                    var window = WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!;
                    return (window.GetTab<ProfileTab>()!.Info.ShownName, window.PlayerInfo.BackendId);
                }
            )
        );
    }

    [Fact]
    public void A_computer_opponent_with_nobody_rated_to_stand_in_shows_its_name_and_rating_without_asking_the_server()
    {
        // Nobody but the viewer has a rating, so the search for a stand-in finds nobody.
        In(
            own,
            () =>
                WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(
                    new PlayerProfileMenuContext(GameStaticData.BotBackendId, "Iron Golem", 1800)
                )
        );
        own.Client.Run(3);
        Assert.Equal(0, own.Server.CountOf(CloudHandle.GetPlayerProfile));
        Assert.Empty(own.Client.Host.Root.FindAll<PopUpGameWindow>());
        Assert.Equal(
            ("Iron Golem", 1800, true),
            In(
                own,
                () =>
                {
                    var window = WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!;
                    return (
                        window.GetTab<ProfileTab>()!.Info.ShownName,
                        window.PlayerInfo.CurrentEloRating,
                        window.PlayerInfo.IsBot
                    );
                }
            )
        );
        // The seals are the shown player's, by that player's rating, and not the viewer's, who has none yet.
        var (shown, expected, viewers) = In(
            own,
            () =>
            {
                var season = IRankedEvent.GetActiveEvent()!;
                var window = WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!;
                var seals = window.FindAll<MilestonesStepDisplay>().First().Steps;
                return (
                    (seals.Count(seal => seal.IsFilled), seals.Count),
                    (season.GetDivisionByPoints(1800).SealCount, season.GetDivisionByPoints(1800).TotalSeals),
                    season.GetCurrentRankedDivision().SealCount
                );
            }
        );
        Assert.Equal(expected, shown);
        // Guards the check above: if the viewer's seals equalled the shown player's, showing the
        // wrong ones would go unnoticed.
        Assert.NotEqual(viewers, shown.Item1);
    }

    [Fact]
    public void The_mastery_card_counts_only_warlords_that_exist_and_keeps_its_title_alone_without_one()
    {
        var (warlord, shown, none, details) = In(
            own,
            () =>
            {
                var warlord = CollectionManager.AllCardCollection.First(card => card.IsHeroEquivalent()).UniqueId;
                var unknown = new PlayerInfo { VictoryCounters = new() { ["NoSuchWarlord"] = 50 } };
                // The unknown warlord has 50 victories against 3, so picking the highest count
                // without first checking that the card exists would choose it.
                var mixed = new PlayerInfo
                {
                    VictoryCounters = new() { ["NoSuchWarlord"] = 50, [warlord] = 3 },
                };
                var card = new WarlordMasteryContainer();
                card.Initialize(unknown);
                return (warlord, WarlordMastery.Of(mixed), WarlordMastery.Of(unknown), card.ShowsDetails);
            }
        );
        Assert.Equal((warlord, 3), shown);
        Assert.Equal((null, false), (none, details));
    }

    [Fact]
    public void A_computer_opponent_is_shown_on_a_copy_so_the_real_players_own_record_keeps_its_name()
    {
        var real = new PlayerInfo { PlayerName = "Brannoc", CurrentEloRating = 1400 };

        var bot = PlayerProfiles.Shown(real, new PlayerProfileMenuContext("someone", "Iron Golem", 1800));

        Assert.Equal(("Iron Golem", 1800, true), (bot.PlayerName, bot.CurrentEloRating, bot.IsBot));
        // The record passed in must stay untouched, because a profile is kept between openings and
        // would otherwise carry the computer's name and rating into a later view of the real
        // player.
        Assert.Equal(("Brannoc", 1400, false), (real.PlayerName, real.CurrentEloRating, real.IsBot));
    }

    [Fact]
    public void The_own_panel_opens_the_profile_where_the_first_change_of_name_is_free_a_taken_name_refused_and_the_next_priced()
    {
        var client = own.Client;
        client.Click("MainMenu/Profile");
        client.Run(1);
        Assert.True(In(own, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!.TabButtons.Active));

        client.Click("PlayerProfile/ChangeName");
        client.Run(1);
        Assert.True(In(own, () => WindowsManager.Instance.GetOpenWindow<ChangeNameWindow>()!.ShowsFree));
        // Taken before any attempt, so the comparison further down covers the refused names as
        // well as the free change.
        var gold = In(own, () => InventoryManager.Instance.GetOwnedCount<Currency>("GO"));

        // The second is spelt with a Cyrillic letter, and looks the same.
        foreach (var taken in new[] { "Brannoc", "\u0412rannoc" })
        {
            // The button is not clicked again on the second pass, so a refusal has to leave the
            // change-name window open behind its message.
            Rename(own, taken);
            Assert.True(client.Shows(Localisation.Current.Get("BackendErrors/NameNotAvailable")));
            client.TakeErrors();
            client.Click("MainMenu/General/OK");
            client.Run(1);
            Assert.Equal(SignedInClient.PlayerName, In(own, () => own.Player.PlayerName));
        }

        // Markup is stripped before the name is kept: the tags go and "Ash Vale" remains. This
        // first accepted change uses up the free one.
        Rename(own, "<b>Ash</b> Vale");
        Assert.Equal("Ash Vale", In(own, () => own.Player.PlayerName));
        Assert.Equal(gold, In(own, () => InventoryManager.Instance.GetOwnedCount<Currency>("GO")));
        Assert.Equal(
            "Ash Vale",
            In(
                own,
                () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!.GetTab<ProfileTab>()!.Info.ShownName
            )
        );

        client.Click("PlayerProfile/ChangeName");
        client.Run(1);
        Assert.False(In(own, () => WindowsManager.Instance.GetOpenWindow<ChangeNameWindow>()!.ShowsFree));

        // After a restart the name has to come from what was saved, not from the running game's
        // memory.
        own.Restart();
        Assert.Equal("Ash Vale", In(own, () => own.Player.PlayerName));
    }

    [Fact]
    public void Choosing_an_avatar_shines_it_once_from_the_start_of_its_band()
    {
        var client = own.Client;
        client.Click("MainMenu/Profile");
        client.Run(1);
        client.Click("PlayerProfile/Tabs/Avatars");
        client.Run(1);
        // Picks an unlocked avatar other than the present one, since choosing the present one
        // again would leave the final check with nothing to prove.
        var other = In(
            own,
            () =>
                CosmeticChoices
                    .Of<PlayerAvatar>(PlayerAvatarDataManager.Instance.PlayerAvatarID)
                    .First(avatar =>
                        avatar.IsUnlocked && avatar.UniqueId != PlayerAvatarDataManager.Instance.PlayerAvatarID
                    )
                    .UniqueId
        );
        // The tab shows many avatars; the widest display is the one taken as the player's own.
        var shown = In(own, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!)
            .FindAll<AvatarDisplay>()
            .MaxBy(display => display.Size.X)!;
        // The band is inactive until it shines, so the search has to include inactive nodes.
        var band = shown.FindAll<Sprite>(includeInactive: true).Single(sprite => sprite.Name == "AvatarShine");
        client.Click($"Avatar {other}");
        client.Run(0.5);
        Assert.False(band.Active);

        // The band runs across while the choice is saved, starts again from its beginning when asked again, and is
        // gone once it is over.
        client.Click("AvatarSelect");
        client.Run(0.1);
        // Sampled 0.1 seconds into the run. The second sample is taken equally long after the
        // restart, so the two positions should agree to within 5.
        var start = band.LocalPosition.X;
        client.Run(1);
        Assert.True(band.Active);
        Assert.True(band.LocalPosition.X > start);
        In(own, () => shown.DoShine(4));
        client.Run(0.1);
        Assert.Equal(start, band.LocalPosition.X, 5f);
        client.Run(4.5);
        Assert.False(band.Active);
        Assert.Equal(other, In(own, () => PlayerAvatarDataManager.Instance.PlayerAvatarID));
    }

    /// <summary>Types a name into the open change-name window, in place of what it held, and confirms it.</summary>
    internal static void Rename(SignedInClient game, string name)
    {
        var client = game.Client;
        client.Click("ChangeNameInput");
        // Backspace deletes only what lies before the caret, so the caret goes to the end first.
        client.Tap(Engine.Input.Key.End);
        // Clears up to 40 characters; a longer name would leave its beginning in front of the new
        // one. Presses on an empty field do no harm.
        for (var i = 0; i < 40; i++)
            client.Tap(Engine.Input.Key.Backspace);
        client.Type(name);
        client.Run(1);
        client.Click("PlayerProfile/ChangeNameConfirm");
        // Waits a fixed time instead of for the new name, because a refused name never arrives.
        // Callers check the outcome themselves.
        client.Run(2);
    }
}

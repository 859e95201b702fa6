using Skarnveil.Client.Account;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Social.Profile.Tabs;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The profile window, its own tabs full and empty, the avatars as one shines and with a pass's border to put on, a legend's ranked tab, another player's profile, also as an alliance's leader sees it, a computer opponent's with nobody to stand in for it, and the change of name.</summary>
internal sealed class ProfilePages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("profile", _ => Full(() => Open())),
            Page("profile-empty", _ => Open()),
            Page("profile-titles", _ => Open().ChangeTab<TitleTab>()),
            Page("profile-avatars", _ => Open().ChangeTab<AvatarTab>()),
            Page(
                "profile-avatars-shine",
                _ =>
                    Open()
                        .ChangeTab<AvatarTab>()!
                        .FindAll<AvatarDisplay>()
                        .MaxBy(display => display.Size.X)!
                        .DoShine(2.4f)
            ),
            Page(
                "profile-avatars-pass-border",
                _ =>
                {
                    InventoryManager.Instance.Add(CollectionManager.GetCosmeticItem(PassBorder), 1);
                    Open().ChangeTab<AvatarTab>();
                }
            ),
            new(
                "profile-ranked",
                client =>
                {
                    SignedInClient.SignIn(client, content: SampleEvents.SecondSystemContent(legendFrom: 0));
                    client.Run(0.5);
                    Open().ChangeTab<RankedTab>();
                    client.Run(1.2);
                }
            ),
            Page("profile-battle-log", _ => Full(() => Open().ChangeTab<BattleLogTab>())),
            Page("profile-battle-log-empty", _ => Open().ChangeTab<BattleLogTab>()),
            Page(
                "profile-other",
                server =>
                    WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(
                        new PlayerProfileMenuContext(OtherPlayer(server))
                    )
            ),
            Page(
                "profile-other-invite",
                server =>
                {
                    LeadAnAlliance();
                    WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(
                        new PlayerProfileMenuContext(OtherPlayer(server))
                    );
                }
            ),
            // Nobody else is rated, so the computer shows its own name and rating alone.
            Page(
                "profile-computer",
                _ =>
                    WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(
                        new PlayerProfileMenuContext(GameStaticData.BotBackendId, "Iron Golem", 1800)
                    )
            ),
            Page(
                "profile-change-name",
                _ =>
                {
                    Open();
                    WindowsManager.Instance.OpenWindow<ChangeNameWindow>();
                }
            ),
        ];

    /// <summary>The frame that the running expansion pass gives at its last level.</summary>
    private const string PassBorder = "BorderSeason";

    private static PlayerProfileMenu Open() => WindowsManager.Instance.OpenWindow<PlayerProfileMenu>();

    /// <summary>Victories with several warlords, and a battle log of as many matches.</summary>
    private static void Full(Action show)
    {
        var player = PlayerDataManager.SingletonManager;
        var warlords = AssetLocator
            .GetAssets<CardDeck>()
            .Select(deck => deck.DeckHero?.UniqueId)
            .OfType<string>()
            .Distinct()
            .Take(6)
            .ToList();
        player.VictoryCounters = warlords.Select((id, index) => (id, 3 + index * 4)).ToDictionary();
        player.BattleLogData =
        [
            .. warlords.Select(
                (id, index) =>
                    new BattleLogMatch
                    {
                        Season = 1,
                        MatchWin = index % 2 == 0,
                        MatchLose = index % 2 == 1,
                        OwnName = SignedInClient.PlayerName,
                        EnemyName = new[] { "Brannoc", "Ysolde", "Hathrel", "Corvane", "Ilmari", "Tovek" }[index],
                        EnemyId = $"player{index}",
                        OwnHeroName = id,
                        EnemyHeroName = warlords[(index + 1) % warlords.Count],
                        OwnGlobalRating = 600 + index * 20,
                        EnemyGlobalRating = 620 + index * 10,
                        OwnExp = 30,
                        EnemyExp = -20,
                    }
            ),
        ];
        show();
    }

    /// <summary>The player leads an alliance of one, known only to this game, so that others may be invited to it.</summary>
    private static void LeadAnAlliance()
    {
        var own = new GroupMember
        {
            Id = PlayerDataManager.SingletonManager.BackendId,
            StoredName = SignedInClient.PlayerName,
            GroupId = "alliance0",
            GroupName = "Iron Oath",
            Role = GroupRole.Leader,
        };
        AlliancesManager.Instance.Controller.SetCurrentGroupCached(
            new Group
            {
                GroupId = own.GroupId,
                Name = own.GroupName,
                Members = [own],
            }
        );
    }

    /// <summary>A second account on the gallery's server, with a name that holds what would be markup.</summary>
    private static string OtherPlayer(TestServer server)
    {
        var other = new ServerCaller(server);
        other.SignIn().Outcome();
        other.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Brannoc Vey" }).Outcome();
        return other.Login.PlayerId;
    }

    private static GalleryPage Page(string name, Action<TestServer> show) =>
        new(
            name,
            client =>
            {
                var server = SignedInClient.SignIn(client);
                client.Run(0.5);
                // Inside a frame, where a screen's awaited calls start.
                using (client.Host.Enter())
                    show(server);
                client.Run(1.2);
            }
        );
}

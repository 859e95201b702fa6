using Skarnveil.Client.Account;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Chat;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>Three new players on one server, who befriend, rename, look each other up, block and unblock.</summary>
public sealed class FriendsAndBlockedTests
{
    private const string Global = ChatChannel.GlobalChatChannel;

    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void A_renamed_friend_a_profile_a_minute_old_and_an_unblocked_player_show_as_they_are_now(Way way)
    {
        using var a = NewPlayer.Make("Aldra", way: way);
        using var b = NewPlayer.Make("Brun", a.Server, way);
        using var c = NewPlayer.Make("Cato", a.Server, way);
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        var (idB, idC) = (b.Player.BackendId, c.Player.BackendId);

        // A befriends B by name; B then takes another name, which A's list shows the next time it is opened.
        OpenFriends(a);
        a.Client.Click("Demo/FriendsMenu/Name");
        a.Client.Type("Brun");
        a.Client.Click("Demo/FriendsMenu/Add");
        RunUntil(all, () => a.Player.FriendsData.IsFriend(idB) && a.Client.Shows("Brun"));
        Rename(b, "Brun Vale", all);
        In(a, () => WindowsManager.Instance.CloseWindow<SocialMenuWindow>());
        a.Client.Run(1);
        OpenFriends(a);
        RunUntil(all, () => a.Client.Shows("Brun Vale"));

        // A's view of B's profile is read again once it is a minute old, and not before. The button's tooltip, which
        // the press opened, does not stay over the profile.
        a.Client.Click($"Friend/{idB}/Profile");
        RunUntil(all, () => ProfileName(a) == "Brun Vale");
        a.Client.Run(0.5);
        Assert.Null(In(a, () => TolvaneTooltipManager.Instance?.CurrentTooltip));
        CloseProfile(a);
        Rename(b, "Brun Hale", all);
        a.Client.Click($"Friend/{idB}/Profile");
        a.Client.Run(1);
        Assert.Equal("Brun Vale", ProfileName(a));
        CloseProfile(a);
        Run(all, PlayerProfiles.FreshFor / 1000.0);
        a.Client.Click($"Friend/{idB}/Profile");
        RunUntil(all, () => ProfileName(a) == "Brun Hale");
        CloseProfile(a);
        In(a, () => WindowsManager.Instance.CloseWindow<SocialMenuWindow>());

        // A blocks C from a line of C's, misses what C says then, and unblocks C from the friends tab: C's words,
        // those said meanwhile too, come back from the history.
        In(c, () => Chat(c).SendChatMessage("hail from Cato", Global));
        RunUntil(all, () => Said(a).Contains("hail from Cato"));
        In(a, () => Chat(a).BlockPlayer(idC));
        In(c, () => Chat(c).SendChatMessage("said while blocked", Global));
        RunUntil(all, () => Said(b).Contains("said while blocked"));
        a.Client.Run(1);
        Assert.DoesNotContain("said while blocked", Said(a));
        OpenFriends(a);
        RunUntil(all, () => a.Client.Shows("Cato"));
        a.Client.Click($"Blocked/{idC}/Unblock");
        RunUntil(all, () => Said(a).Contains("said while blocked"));
        Assert.False(Chat(a).CheckBlockedList(idC));
        Assert.DoesNotContain(
            a.Client.Host.Root.FindAll<Node>(),
            node => node.IsAlive && node.Name == $"Blocked/{idC}"
        );
    }

    private static void OpenFriends(SignedInClient game)
    {
        In(game, () => WindowsManager.Instance.OpenWindow<SocialMenuWindow>());
        game.Client.Run(1);
    }

    private static void Rename(SignedInClient game, string name, SignedInClient[] all)
    {
        In(game, () => game.Player.ChangePlayerNameAsync(name, InventoryManager.Instance).Forget());
        RunUntil(all, () => game.Player.PlayerName == name);
    }

    private static string? ProfileName(SignedInClient game) =>
        In(game, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()?.PlayerInfo.PlayerName);

    private static void CloseProfile(SignedInClient game)
    {
        In(game, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!.Close());
        game.Client.Run(1);
    }

    private static List<string> Said(SignedInClient game) =>
        [.. Chat(game).GetCachedChatMessages(Global).Select(record => record.Msg)];

    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();
}

/*
 * Plays through an alliance invitation made from a player's profile, over both ways of reaching
 * the server. The leader's game founds an alliance with room for two, then presses one button
 * twice, and the invited player's own list confirms what each press did. A third player then
 * joins, which fills the alliance and takes the button away. The steps share one server and build
 * on each other, so their order matters. Actions are started without awaiting them, and the games
 * are then run until the effect shows.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>An alliance's officer invites a player from their profile, and withdraws it with a second press.</summary>
public sealed class ProfileInviteTests
{
    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void An_officer_invites_from_a_profile_withdraws_on_a_second_press_and_sees_no_button_once_full(Way way)
    {
        // Alliances of two, so that one member beside the leader fills it.
        var content = TestServer.Replacing([
            ("server/rules.json", AddGold),
            ("server/configs/AlliancesConfig.json", text => Set(text, "maxMemberCount", 2)),
        ]);
        using var a = new SignedInClient(way: way, name: "Aldra", content: content);
        // The other two games join the server of the first, so the replaced content holds for them
        // too. They are disposed before it, in reverse order of declaration.
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        using var c = new SignedInClient(server: a.Server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        In(
            a,
            () =>
                Alliances(a)
                    .CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", "Trophy_Founding", 0)
                    .Forget()
        );
        RunUntil(all, () => Alliances(a).IsInGroup);

        OpenProfile(a, b);
        Assert.Equal("Invite to the alliance", InviteLabel(a));
        // The label names what the next press will do, so it changes with the invitation: after
        // the first press it offers withdrawal and B holds 1, after the second it offers an
        // invitation and B holds 0.
        foreach (var (label, invitations) in new[] { ("Withdraw the invitation", 1), ("Invite to the alliance", 0) })
        {
            a.Client.Click("PlayerProfile/Invite");
            RunUntil(all, () => InviteLabel(a) == label);
            Assert.Equal(invitations, Invitations(b));
        }

        // C, a plain member, may not invite; with C in it the alliance is full, and its leader is offered no invitation.
        var id = Alliances(a).CurrentGroupId;
        In(c, () => Alliances(c).JoinGroupAsync(id).Forget());
        RunUntil(all, () => Alliances(c).IsInGroup);
        OpenProfile(c, b);
        Assert.False(InviteShown(c));
        In(a, () => WindowsManager.Instance.CloseWindow<PlayerProfileMenu>());
        // The count that A holds may predate C's joining, so it is read again before the profile
        // opens.
        In(a, () => Alliances(a).GetCurrentGroupAsync(forceRefresh: true).Forget());
        RunUntil(all, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 2);
        OpenProfile(a, b);
        Assert.False(InviteShown(a));
        // Two presses led to one cancellation, so the first press did not withdraw anything.
        Assert.Equal(1, a.Server.CountOf(CloudHandle.CancelPlayerInvitationToGroup));
    }

    private static string AddGold(string rules)
    {
        // The gold is appended, so the prizes already in the rules stay.
        var parsed = JObject.Parse(rules);
        ((JArray)parsed["startingPrizes"]!).Add(JObject.Parse("""{ "item": "GO", "quantity": 800 }"""));
        return parsed.ToString();
    }

    private static string Set(string json, string field, int value)
    {
        var parsed = JObject.Parse(json);
        parsed[field] = value;
        return parsed.ToString();
    }

    private static void OpenProfile(SignedInClient viewer, SignedInClient shown)
    {
        var id = shown.Player.BackendId;
        In(viewer, () => WindowsManager.Instance.OpenWindow<PlayerProfileMenu>(new PlayerProfileMenuContext(id)));
        // The window can be open before its player is known, so the wait is for the id and not for
        // the window.
        viewer.Client.RunUntil(() =>
            In(viewer, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()?.PlayerInfo.BackendId) == id
        );
        viewer.Client.Run(1);
    }

    private static bool InviteShown(SignedInClient game) =>
        game.Client.Host.Root.FindAll<TolvaneButton>().Any(button => button.Name == "PlayerProfile/Invite");

    private static string InviteLabel(SignedInClient game) =>
        game.Client.Find<TolvaneButton>("PlayerProfile/Invite").Text!.Text;

    private static int Invitations(SignedInClient game)
    {
        var task = In(game, () => Alliances(game).FetchGroupInvitationsAsync(forceRefresh: true));
        game.Client.RunUntil(() => task.IsCompleted);
        // A missing result gives -1, which matches neither expected count, so it cannot pass for
        // an empty list.
        return task.Outcome()?.Count ?? -1;
    }

    private static AlliancesManager Alliances(SignedInClient game) => game.Client.Host.Scope.Get<AlliancesManager>();
}

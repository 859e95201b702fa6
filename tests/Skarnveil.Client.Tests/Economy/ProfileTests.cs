/*
 * Sets avatars and borders through PlayerAvatarDataManager and checks the profile headers, the
 * SetAvatar requests and the callbacks. A choice is settled after SetCurrentItem returns, so the
 * tests step the client before they look at the outcome.
 */
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Tests.Economy;

public sealed class ProfileTests : OwnerFixture
{
    private static PlayerAvatarDataManager Looks => PlayerAvatarDataManager.Instance;

    [Fact]
    public void A_saved_avatar_is_kept_and_changes_only_the_players_own_header()
    {
        var (own, opponent) = (
            Client.Add(new PlayerProfileUIController(WindowsManager.Instance, Looks)),
            Client.Add(new PlayerProfileUIController(WindowsManager.Instance, Looks, isPlayer: false))
        );
        Looks.SetCurrentItem(Item<PlayerAvatar>("AvatarVorrak"));
        Client.Step(5);
        Assert.Equal(("AvatarVorrak", null), (uniqueId: own.Avatar.Avatar?.UniqueId, opponent.Avatar.Avatar));
        // The id joins avatar and border with a #; only the avatar's half is checked here.
        Assert.StartsWith("AvatarVorrak#", LeaderboardManager.MakePlayerEntry(0).AvatarId);

        var refused = false;
        Looks.SetCurrentItem(Item<CosmeticItemAvatarBorder>("BorderEmber"), onError: () => refused = true);
        Client.Step(5);
        // A refusal must show in three ways: onError runs, the default border stays equipped and a
        // single error is logged.
        Assert.True(refused && Looks.IsDefaultBorderEquipped());
        Assert.Single(Client.TakeErrors());

        Game.Restart();
        Assert.Equal("AvatarVorrak", Looks.PlayerAvatarID);
    }

    [Fact]
    public void A_second_choice_waits_for_the_first_and_carries_it_along()
    {
        Looks.SetCurrentItem(Item<PlayerAvatar>("AvatarVorrak"));
        Looks.SetCurrentItem(Item<CosmeticItemAvatarBorder>("BorderBrass"));
        Client.Step(10);
        Client.TakeErrors();
        // Both choices are made before a step, so the second comes while the first is unanswered.
        // Its request must still carry AvatarVorrak; built from the state before the first choice,
        // it would save the border and lose the avatar.
        Assert.Equal(
            [$"AvatarVorrak#{AvatarUrl.DefaultAvatarBorderId}", "AvatarVorrak#BorderBrass"],
            Game.Server.Calls.Where(call => call.Name == "SetAvatar").Select(call => $"{call.Request["ImageUrl"]}")
        );
    }

    [Fact]
    public void A_choice_made_twice_is_saved_once_and_answered_in_order()
    {
        var answers = new List<int>();
        Looks.SetCurrentItem(Item<PlayerAvatar>("AvatarVorrak"), () => answers.Add(1));
        Looks.SetCurrentItem(Item<PlayerAvatar>("AvatarVorrak"), () => answers.Add(2));
        Client.Step(10);
        // The repeated choice sends no request of its own, yet its callback still runs, after the
        // first one's.
        Assert.Equal([1, 2], answers);
        Assert.Equal(1, Game.Server.CountOf("SetAvatar"));
    }

    private static T Item<T>(string id)
        where T : CosmeticItem => PlayerAvatarDataManager.GetItemWithId<T>(id)!;
}

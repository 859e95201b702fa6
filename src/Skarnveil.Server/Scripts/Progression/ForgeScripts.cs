using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Scripts.Events;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>Collecting the forge's steps that the points have reached, and the developers' ways to move a forge.</summary>
internal static class ForgeScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<EventRequest>(CloudHandle.CollectForgeRewards, Collect);
        scripts.Add<GiveForgePointsRequest>(CloudHandle.GiveForgePointsTest, GivePoints);
        scripts.Add(
            ScriptNames.SetForgeLevel,
            (player, argument) => SetLevel(player, Requests.Read<SetForgeLevelRequest>(argument.Data ?? []))
        );
    }

    /// <summary>Every step that is ready, in one go. With none ready the call is refused.</summary>
    private static CollectedForgeRewardsResult Collect(Player player, EventRequest request)
    {
        var (forge, steps, level) = player.ChangeSave<ForgePersistence, (ForgeItemData, RewardData[], int)>(
            Requests.Id(request.eventId),
            (save, data, _) =>
            {
                var forge = data as ForgeItemData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var ready = save.RewardsToCollect(forge).ToArray();
                save.rewardsCollected += ready.Length;
                return (forge, ready, save.rewardsCollected);
            }
        );
        if (steps is [])
            throw new ScriptRefusedException(CustomError.NothingToClaim);
        player.Tally(new UpgradeForgeSignal(forge));
        var rewards = player.Grant(
            player.WithEventExtras(forge.eventId, [.. steps.Select(step => Prize.Of(step.RewardItem))])
        );
        return new() { Rewards = rewards, LastRewardObtained = level };
    }

    /// <summary>Only a developer's account is given points; any other is refused.</summary>
    private static GivePointsForgeRewardsResult GivePoints(Player player, GiveForgePointsRequest request)
    {
        player.RequireDeveloper();
        var points = Requests.InRange(request.addPoints, 0, 1_000_000);
        player.ChangeSave<ForgePersistence>(
            Requests.Id(request.eventID),
            (save, data) =>
            {
                if (data is not ForgeItemData)
                    throw new ScriptRefusedException(CustomError.EventNotFound);
                save.currentPoints = (int)Math.Min((long)save.currentPoints + points, int.MaxValue);
            }
        );
        return new() { Done = true };
    }

    /// <summary>A developer's forge takes a level: as many steps collected, and the points that the last of them needs.</summary>
    private static ResultObject SetLevel(Player player, SetForgeLevelRequest request)
    {
        player.RequireDeveloper();
        player.ChangeSave<ForgePersistence>(
            Requests.Id(request.eventID),
            (save, data) =>
            {
                var forge = data as ForgeItemData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                save.rewardsCollected = Requests.InRange(request.level, 0, forge.Rewards.Count);
                save.currentPoints = Math.Max(
                    save.currentPoints,
                    save.rewardsCollected == 0 ? 0 : forge.Rewards[save.rewardsCollected - 1].Points
                );
            }
        );
        return new() { Result = true };
    }
}

/*
 * Pays out forge steps and gives developers two ways to move a forge. The save holds points and a
 * count of the steps collected; Collect raises the count by the steps that are ready, then tallies
 * the upgrade and grants the prizes outside the save's change. GivePoints and SetLevel check for a
 * developer's account before they touch the save.
 */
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
            (player, argument) => SetLevel(player, argument.Read<SetForgeLevelRequest>())
        );
    }

    /// <summary>Every step that is ready, in one go. With none ready the call is refused.</summary>
    private static CollectedForgeRewardsResult Collect(Player player, EventRequest request)
    {
        var (forge, steps, level) = player.ChangeSave<ForgePersistence, (ForgeItemData, RewardData[], int)>(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var forge = data as ForgeItemData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                // Made an array at once, because the next line changes the count on the same save
                // that the steps were worked out from.
                var ready = save.RewardsToCollect(forge).ToArray();
                save.RewardsCollected += ready.Length;
                return (forge, ready, save.RewardsCollected);
            }
        );
        // With nothing ready the count above grew by zero, so the refusal comes with the save's
        // values as they were.
        if (steps is [])
            throw new ScriptRefusedException(CustomError.NothingToClaim);
        // One signal for each call, however many steps it collected.
        player.Tally(new UpgradeForgeSignal(forge));
        var rewards = player.Grant(
            player.WithEventExtras(forge.EventId, [.. steps.Select(step => Prize.Of(step.RewardItem))])
        );
        return new() { Rewards = rewards, LastRewardObtained = level };
    }

    /// <summary>Only a developer's account is given points; any other is refused.</summary>
    private static GivePointsForgeRewardsResult GivePoints(Player player, GiveForgePointsRequest request)
    {
        player.RequireDeveloper();
        var points = Requests.InRange(request.AddPoints, 0, 1_000_000);
        player.ChangeSave<ForgePersistence>(
            Requests.Id(request.EventID),
            (save, data) =>
            {
                if (data is not ForgeItemData)
                    throw new ScriptRefusedException(CustomError.EventNotFound);
                // Added as a long and capped, so a large balance stops at the int's maximum
                // instead of wrapping to a negative one.
                save.CurrentPoints = (int)Math.Min((long)save.CurrentPoints + points, int.MaxValue);
            }
        );
        return new() { Done = true };
    }

    /// <summary>A developer's forge takes a level: as many steps collected, and the points that the last of them needs.</summary>
    private static ResultObject SetLevel(Player player, SetForgeLevelRequest request)
    {
        player.RequireDeveloper();
        player.ChangeSave<ForgePersistence>(
            Requests.Id(request.EventID),
            (save, data) =>
            {
                var forge = data as ForgeItemData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                // The level is a count of steps, from none up to the whole list, and may be lower
                // than the present one.
                save.RewardsCollected = Requests.InRange(request.Level, 0, forge.Rewards.Count);
                // Points are raised to the last step's need but not lowered. If level 3 needs 500,
                // read from index 2, then 200 points become 500 and 800 stay 800. Level 0 has no
                // step to read, so it asks for 0.
                save.CurrentPoints = Math.Max(
                    save.CurrentPoints,
                    save.RewardsCollected == 0 ? 0 : forge.Rewards[save.RewardsCollected - 1].Points
                );
            }
        );
        return new() { Result = true };
    }
}

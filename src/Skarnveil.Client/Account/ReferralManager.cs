using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account;

/// <summary>Who referred the player, whom they referred, and naming the referrer, once, by their display name.</summary>
public static class ReferralManager
{
    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    public static ReferralEntry? GetReferrer() => Player.ReferralData.Referrer;

    public static IReadOnlyList<ReferralEntry> GetReferrals() => Player.ReferralData.Referrals;

    /// <summary>
    /// Ends with no error once the referrer is set and its rewards shown, or else with "CantReferSelf", "PlayerNotFound",
    /// what the server refused with, or "GenericConnectionError" for a call that was dropped.
    /// </summary>
    public static async Task<string?> SetReferrerAsync(string displayName)
    {
        var name = displayName.Trim();
        if (string.Equals(name, Player.PlayerName, StringComparison.OrdinalIgnoreCase))
            return nameof(CustomError.CantReferSelf);
        if (await BackendWrapper.GetPlayerIdByNameAsync(name) is not { } id)
            return nameof(CustomError.PlayerNotFound);
        var outcome = await BackendWrapper.CallAsync<ReferralResponse>(
            CloudHandle.SetReferrer,
            new SetReferrerRequest { Id = id }
        );
        if (outcome.Result is not { } answer)
            return outcome.Error is "" ? nameof(CustomError.GenericConnectionError) : outcome.Error;
        Player.ReferralData = answer.Persistence;
        await RewardService.CollectAsync(answer.Rewards, showAnimation: true);
        return null;
    }
}

using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account;

/// <summary>Who referred the player, whom they referred, and naming the referrer, once, by their display name.</summary>
public static class ReferralManager
{
    private static PlayerDataManager Player => PlayerDataManager.singletonManager;

    public static ReferralEntry? GetReferrer() => Player.referralData.referrer;

    public static IReadOnlyList<ReferralEntry> GetReferrals() => Player.referralData.referrals;

    /// <summary>The errors are "CantReferSelf", "PlayerNotFound", or what the server refused with.</summary>
    public static void SetReferrer(string displayName, Action? onComplete, Action<string> onError)
    {
        var name = displayName.Trim();
        if (string.Equals(name, Player.playerName, StringComparison.OrdinalIgnoreCase))
        {
            onError(nameof(CustomError.CantReferSelf));
            return;
        }
        BackendWrapper.GetPlayerIdByName(
            name,
            id =>
                BackendWrapper.GenericServerScriptHandler<ReferralResponse>(
                    CloudHandle.SetReferrer,
                    new SetReferrerRequest { Id = id },
                    answer =>
                    {
                        Player.referralData = answer.persistence;
                        RewardService.Collect(answer.rewards, onCollected: _ => onComplete?.Invoke());
                    },
                    onError
                ),
            _ => onError(nameof(CustomError.PlayerNotFound))
        );
    }
}

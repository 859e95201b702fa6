/*
 * Handles the start of a session, the change of a name and the erasing of progress. Connect checks
 * the client's version first, then updates the login streak, then settles interrupted matches and
 * answers with the player's state. ChangeName keeps a history of names, whose emptiness decides
 * whether a change is free.
 */
using Skarnveil.Core.Json;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Profile;

/// <summary>The scripts that begin a session, rename a player and erase an account.</summary>
internal static class AccountScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add(EnumNames.Of(CloudHandle.OnUserConnected), Connect);
        scripts.Add<ChangeNameRequest>(CloudHandle.ChangePlayerName, ChangeName);
        scripts.Add<Nothing>(CloudHandle.ResetPlayerStats, Erase);
        scripts.AddReport(ScriptNames.LogToInternalData);
    }

    private static OnUserConnectResult Connect(Player player, ReceivedArgument argument)
    {
        RaiseProfileVersion(player, argument.Version);
        player.Records.Change<DailyCounters>(
            PlayerDataKey.DailyCounters,
            counters =>
            {
                // The stored milliseconds are cut down to a whole day number, so the hour of a
                // login does not matter. If today is day 20000 and the last login fell on day
                // 19999, the difference is 1 and a streak of 4 becomes 5. A longer gap, or a first
                // login, starts again at 1.
                var daysAway = player.Today - counters.LastLoginTime / TimeSpan.MillisecondsPerDay;
                counters.ConsecutiveLogins = daysAway switch
                {
                    0 => counters.ConsecutiveLogins,
                    1 => counters.ConsecutiveLogins + 1,
                    _ => 1,
                };
                counters.LastLoginTime = player.Now;
            }
        );
        // Initialisers run in the order written, so interrupted matches are settled before
        // achievements and experience are read, and the answer includes what settling changed.
        return new()
        {
            InterruptedMatches = player.SettleInterruptedMatches(),
            ServerTime = player.Now,
            Achievements = player.AchievementSaves,
            Segmentation = player.Records.Read<JObject>(PlayerDataKey.Segmentation),
            OverrideXp = player.Experience,
        };
    }

    private static void RaiseProfileVersion(Player player, string clientVersion)
    {
        const string Key = nameof(PlayerDataKey.ProfileVersion);
        // Only the part before the first space is parsed: "1.2.3 beta" gives 1.2.3. A single
        // number such as "5" is refused, as Version needs at least two parts.
        Requests.Require(
            Version.TryParse(clientVersion.Split(' ')[0], out var version),
            "The client's version is missing."
        );
        // The stored version only rises; an older client leaves it alone. Comparing as Version
        // puts 1.10 above 1.9, which a text comparison would not.
        if (!Version.TryParse(player.Records.ReadText(Key, Store.ReadOnly), out var stored) || stored < version)
            player.Records.WriteText(Key, Store.ReadOnly, version.ToString());
    }

    /// <summary>The first change is free.</summary>
    private static ChangeNameResult ChangeName(Player player, ChangeNameRequest request)
    {
        // Taken before the rename below, as both the test for an unchanged name and OriginalName
        // need the earlier value.
        var oldName = player.Account.DisplayName;
        var result = new ChangeNameResult
        {
            NewName = player.Rename(request.NewName),
            UpdatedRecord = player.Records.Read<NameChangeRecord>(PlayerDataKey.NameChanges),
        };
        if (result.NewName == oldName)
            return result;
        // An empty history marks the first change, which keeps the original name and skips the
        // price. A later change is also free when no price is configured.
        if (result.UpdatedRecord.Changes is [])
            result.UpdatedRecord.OriginalName = oldName;
        else if (player.Content.Configs.Prices.TryGetItemOrActionPrice(ItemsConfig.ChangeName, out result.Price))
            player.Spend(result.Price.Currency.ToString(), result.Price.Amount, CustomError.NotEnoughCurrency);
        // Added after the test above, which relies on the history not yet holding this change.
        result.UpdatedRecord.Changes.Add(new JObject { ["name"] = result.NewName, ["time"] = player.Now });
        player.Records.Write(PlayerDataKey.NameChanges, result.UpdatedRecord);
        return result;
    }

    /// <summary>Leaves only the device's link and this session, which the client needs to undo that link.</summary>
    private static void Erase(Player player, Nothing _)
    {
        player.Transaction.DeleteProgress(player.Id);
        // DeleteProgress does not cover these account fields, so they are cleared here; the rest
        // of the account record carries over.
        player.Save(player.Account with { DisplayName = null, AvatarUrl = null, Email = null, PasswordHash = null });
        player.SignOutElsewhere();
    }
}

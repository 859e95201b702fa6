using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>
/// The trophies of the player's alliance as the player sees them. Each counts the player's progress through its challenge
/// and sends it up at once, except while a battle holds uploads back for one pooled call after its result. The server
/// answers with the standing that it holds, which the trophies then take.
/// </summary>
public sealed class AlliancesTrophyController
{
    private readonly List<AllianceTrophy> trophies = [];
    private string groupId = "";

    /// <summary>When set, each change goes up at once.</summary>
    public bool AutoUploadProgress { get; set; }

    /// <summary>The badge of the trophy that every alliance holds, at its first tier.</summary>
    public static GroupBadge? DefaultTrophy =>
        ConfigManager.GetConfig<AlliancesConfig>()?.DefaultTrophy is { } founding ? new(founding.Id, 1) : null;

    public IReadOnlyList<AllianceTrophy> GetGroupTrophies() => trophies;

    /// <summary>
    /// Builds the trophies of an alliance from the server's totals and the player's points. Built again for the same
    /// alliance, a trophy keeps the points that have not gone up yet, and a battle's hold on uploads stays.
    /// </summary>
    public void Initialize(
        string allianceId,
        Dictionary<string, GroupTrophy> groupPoints,
        Dictionary<string, int>? playerPoints
    )
    {
        var again = allianceId == groupId && trophies.Count > 0;
        var unsent = again ? trophies.Where(trophy => !trophy.Save.Synced).ToDictionary(trophy => trophy.GetID()) : [];
        var blocked = again && !AutoUploadProgress;
        CleanUp();
        (groupId, AutoUploadProgress) = (allianceId, false);
        var config = ConfigManager.GetConfig<AlliancesConfig>();
        foreach (var data in config?.Trophies ?? [])
        {
            var standing = groupPoints.GetValueOrDefault(data.Id) ?? new GroupTrophy();
            var save = new AllianceTrophySave
            {
                Id = data.Id,
                Tier = standing.Tier,
                GroupScore = standing.Value,
                PlayerScore = playerPoints?.GetValueOrDefault(data.Id) ?? 0,
            };
            if (unsent.TryGetValue(data.Id, out var held) && held.Save.PlayerScore > save.PlayerScore)
                (save.PlayerScore, save.Synced) = (held.Save.PlayerScore, false);
            if (data == config!.DefaultTrophy)
                (save.Tier, save.GroupScore) = (Math.Max(1, save.Tier), Math.Max(1, save.GroupScore));
            var trophy = new AllianceTrophy(data, save);
            trophy.Initialize(this);
            trophies.Add(trophy);
        }
        if (blocked)
            return;
        UploadPooledProgress();
    }

    /// <summary>Stops every trophy; a player in no alliance has none.</summary>
    public void CleanUp()
    {
        foreach (var trophy in trophies)
            trophy.CleanUp();
        trophies.Clear();
        groupId = "";
    }

    public void BlockAutoUpload() => AutoUploadProgress = false;

    /// <summary>Sends every change that has not gone up in one call; none when there is none.</summary>
    public void UploadPooledProgress()
    {
        AutoUploadProgress = true;
        var unsynced = trophies.Where(trophy => !trophy.Save.Synced).Select(trophy => trophy.Save).ToList();
        if (unsynced is [])
            return;
        BackendWrapper.GenericServerScriptHandler<List<AllianceTrophySave>>(
            CloudHandle.UpdatePooledTrophies,
            new UpdatePooledTrophiesRequest { Values = unsynced },
            answer =>
            {
                foreach (var save in answer ?? [])
                    if (Find(save.Id) is { } trophy)
                    {
                        Take(trophy, save);
                        CustomDebug.Log(
                            $"[Trophies][{save.Id}][BATCH]{trophy.Data.LocalizedName}\n Updated Trophy. New Value: {save.GroupScore}"
                        );
                    }
            },
            error => CustomDebug.LogError($"[Trophies] The pooled upload failed: {error}")
        );
    }

    /// <summary>Sends one trophy's points, unless a battle holds uploads back.</summary>
    public void UpdateValue(AllianceTrophy trophy, int newPlayerScore)
    {
        if (!AutoUploadProgress)
            return;
        var before = trophy.Save.PlayerScore;
        BackendWrapper.GenericServerScriptHandler<AllianceTrophySave>(
            CloudHandle.UpdateTrophy,
            new UpdateTrophyRequest { Id = trophy.GetID(), TotalPoints = newPlayerScore },
            save =>
            {
                if (save is null || Find(trophy.GetID()) is not { } current)
                    return;
                Take(current, save);
                CustomDebug.Log(
                    $"[Trophies][{save.Id}][SERVER]{current.Data.LocalizedName}\n Updated Trophy Points by {newPlayerScore - before}. New Value: {save.GroupScore}"
                );
            },
            error => CustomDebug.LogError($"[Trophies][{trophy.GetID()}] The upload failed: {error}")
        );
    }

    /// <summary>
    /// Takes a departed member's points off the totals at once, as the server does: a trophy that keeps its points when a
    /// member leaves keeps them here too, and an entry of no trophy is passed over.
    /// </summary>
    public void RemoveMemberPoints(GroupMember member)
    {
        foreach (var (id, points) in member.Trophies)
            if (Find(id) is { Data.KeepPointsOnLeave: false } trophy)
                trophy.Save.GroupScore -= points;
    }

    /// <summary>
    /// A trophy granted as a reward stands at least at the tier granted, with a point of the player's and the alliance's
    /// in it; a standing already higher is kept, and a player in no alliance has no trophy to set.
    /// </summary>
    public void CollectReward(AllianceTrophyData data, int tier)
    {
        if (Find(data.Id)?.Save is not { } save)
            return;
        (save.GroupScore, save.PlayerScore, save.Tier) = (
            Math.Max(1, save.GroupScore),
            Math.Max(1, save.PlayerScore),
            Math.Max(tier, save.Tier)
        );
    }

    private AllianceTrophy? Find(string id) => trophies.Find(trophy => trophy.GetID() == id);

    /// <summary>
    /// The server's standing is the truth, and a tier once reported is kept. The synced mark stays as the last progress
    /// step left it, so a change goes with every pooled upload until a step leaves it unchanged; the payload is absolute,
    /// so sending it again repeats the same state.
    /// </summary>
    private static void Take(AllianceTrophy trophy, AllianceTrophySave save)
    {
        trophy.Save.GroupScore = save.GroupScore;
        trophy.Save.PlayerScore = save.PlayerScore;
        trophy.Save.Tier = Math.Max(trophy.Save.Tier, save.Tier);
    }
}

namespace Skarnveil.Protocol.PlayerData;

/// <summary>Which stages of the menu tutorial a player has completed, under the key <see cref="PlayerDataKey.TutorialV2"/>.</summary>
public sealed class TutorialV2SaveData
{
    public List<StageSaveData>? Stages;

    public bool? IsCompleted(string stageId) => Stages?.Find(entry => entry.StageId == stageId)?.IsCompleted;

    /// <summary>Whether the save changed, so that it needs uploading.</summary>
    public bool Save(string stageId, bool completed)
    {
        if (Stages?.Find(entry => entry.StageId == stageId) is { } entry)
        {
            if (entry.IsCompleted == completed)
                return false;
            entry.IsCompleted = completed;
            return true;
        }
        (Stages ??= []).Add(new() { StageId = stageId, IsCompleted = completed });
        return true;
    }

    /// <summary>One stage's entry.</summary>
    public sealed class StageSaveData
    {
        public string StageId = "";
        public bool IsCompleted;
    }
}

namespace Skarnveil.Protocol.PlayerData;

/// <summary>Which stages of the menu tutorial a player has completed, under the key <see cref="PlayerDataKey.TutorialV2"/>.</summary>
public sealed class TutorialV2SaveData
{
    public List<StageSaveData>? stages;

    public bool? IsCompleted(string stageId) => stages?.Find(entry => entry.stageId == stageId)?.isCompleted;

    /// <summary>Whether the save changed, so that it needs uploading.</summary>
    public bool Save(string stageId, bool completed)
    {
        if (stages?.Find(entry => entry.stageId == stageId) is { } entry)
        {
            if (entry.isCompleted == completed)
                return false;
            entry.isCompleted = completed;
            return true;
        }
        (stages ??= []).Add(new() { stageId = stageId, isCompleted = completed });
        return true;
    }

    /// <summary>One stage's entry.</summary>
    public sealed class StageSaveData
    {
        public string stageId = "";
        public bool isCompleted;
    }
}

using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>
/// What the device has counted on each mission's slots, so that an answer marks as sent only what its call carried. A
/// count made while the call was on its way stays unsent, and one that a later call carried is not added again.
/// </summary>
internal sealed class SlotTally
{
    private readonly Dictionary<Slot, Counts> slots = [];

    public void Count(string missionId, MissionChallengeProgress progress, int change)
    {
        var counts = slots.GetValueOrDefault(new(missionId, progress));
        slots[new(missionId, progress)] = new(counts.Changes + 1, counts.Counted + change);
    }

    /// <summary>The slot as a call is about to carry it.</summary>
    public Sent Note(string missionId, MissionChallengeProgress progress) =>
        new(new(missionId, progress), slots.GetValueOrDefault(new(missionId, progress)));

    /// <summary>
    /// Marks the slot as sent in the save that the device holds now, before the answer's save replaces it: only when
    /// nothing was counted since the call, else it keeps unsent what came after.
    /// </summary>
    public void Answered(MissionPersistence held, Sent sent)
    {
        if (
            held.ChallengeProgress.Find(progress => new Slot(sent.Slot.MissionId, progress) == sent.Slot) is not { } now
        )
            return;
        var counts = slots.GetValueOrDefault(sent.Slot);
        (now.Synced, now.PendingValue) =
            counts.Changes == sent.Counts.Changes ? (true, 0) : (false, counts.Counted - sent.Counts.Counted);
    }

    internal readonly record struct Sent(Slot Slot, Counts Counts);

    internal readonly record struct Counts(int Changes, int Counted);

    internal readonly record struct Slot(string MissionId, string? EntryId, string? ChallengeId, long StartedAt)
    {
        public Slot(string missionId, MissionChallengeProgress progress)
            : this(missionId, progress.EntryId, progress.ChallengeId, progress.StartedAt) { }
    }
}

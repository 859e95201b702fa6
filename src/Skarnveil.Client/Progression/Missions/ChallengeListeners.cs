using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>A change that a challenge hands to each record that follows it; the function says whether the record changed.</summary>
public sealed record ChallengeUpdatePayload(MissionChallenge Challenge, Func<ChallengeProgress, bool> UpdateFunction);

/// <summary>
/// The client's side of the shared challenge definitions: who follows each, and its subscription to its signal. A
/// definition is shared by every record that follows it, and each record keeps its own count.
/// </summary>
public sealed class ChallengeListeners
{
    private readonly Dictionary<MissionChallenge, Following> following = new(ReferenceEqualityComparer.Instance);

    /// <summary>The match that is being fought, none outside a battle; its signals count only by its conditions.</summary>
    public MatchData? CurrentMatch { get; set; }

    public static ChallengeListeners Current => ClientScope.Current.GetOrCreate<ChallengeListeners>();

    internal Following Of(MissionChallenge challenge) =>
        following.TryGetValue(challenge, out var found) ? found : following[challenge] = new();

    internal Following? Find(MissionChallenge challenge) => following.GetValueOrDefault(challenge);

    internal Following? Forget(MissionChallenge challenge) => following.Remove(challenge, out var state) ? state : null;

    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    internal sealed class Following
    {
        public readonly List<Action<ChallengeUpdatePayload>> Listeners = [];
        public Action? Stop;
    }
}

/// <summary>What a challenge does on the client: it is followed, follows its signal, and hands its counts on.</summary>
public static class ChallengeFollowing
{
    private static ChallengeListeners Current => ChallengeListeners.Current;

    /// <summary>A draft's wins raise the record to the run's wins, which the server's own count of wins bounds.</summary>
    private static Action FollowDraftRuns(MissionChallenge challenge, SignalBus bus)
    {
        bus.Register<DraftRunFinished>(Heard);
        return () => bus.Unregister<DraftRunFinished>(Heard);

        void Heard(DraftRunFinished finished) => challenge.UpdateProgressIfHigher(finished.Draft.CurrentStage);
    }

    extension(MissionChallenge challenge)
    {
        /// <summary>A listener is one target and method; adding it again changes nothing.</summary>
        public void AddListener(Action<ChallengeUpdatePayload> listener)
        {
            var listeners = Current.Of(challenge).Listeners;
            if (!listeners.Contains(listener))
                listeners.Add(listener);
        }

        public void RemoveListener(Action<ChallengeUpdatePayload> listener) =>
            Current.Find(challenge)?.Listeners.Remove(listener);

        /// <summary>Follows its signal. A daily login has none: each record counts its day as it is taken up.</summary>
        public void Initialize()
        {
            var state = Current.Of(challenge);
            if (state.Stop is not null)
                return;
            var bus = ClientScope.Current.Get<SignalBus>();
            state.Stop =
                challenge is DraftWins
                    ? FollowDraftRuns(challenge, bus)
                    : challenge.Follow(bus, amount => challenge.UpdateProgress(amount));
        }

        /// <summary>Stops following its signal, and forgets every listener.</summary>
        public void DisableChallenge()
        {
            Current.Forget(challenge)?.Stop?.Invoke();
        }

        /// <summary>Adds to each record, or sets it with <paramref name="shouldOverride"/>.</summary>
        public void UpdateProgress(int value, bool shouldOverride = false) =>
            challenge.UpdateProgress(progress =>
            {
                var before = progress.CurrentValue;
                progress.CurrentValue = shouldOverride ? value : before + value;
                return progress.CurrentValue != before;
            });

        /// <summary>A change clears the record's mark of being in step with the server.</summary>
        public void UpdateProgress(Func<ChallengeProgress, bool> function)
        {
            if (challenge.PayloadOf(function) is not { } payload)
                return;
            foreach (var listener in Current.Find(challenge)?.Listeners.ToList() ?? [])
                listener(payload);
        }

        /// <summary>Sets a record to what the player already holds of what it counts; none when that is nothing.</summary>
        public ChallengeUpdatePayload? CatchUp() =>
            challenge.AlreadyDone(new HeldOnDevice()) is > 0 and var done
                ? challenge.PayloadOf(progress =>
                {
                    var before = progress.CurrentValue;
                    progress.CurrentValue = done;
                    return done != before;
                })
                : null;

        /// <summary>None when the present match does not let it count.</summary>
        public ChallengeUpdatePayload? PayloadOf(Func<ChallengeProgress, bool> function) =>
            challenge.ValidateMatchConditions(Current.CurrentMatch)
                ? new(
                    challenge,
                    progress =>
                    {
                        var changed = function(progress);
                        if (changed)
                            progress.Synced = false;
                        return changed;
                    }
                )
                : null;
    }

    extension(MissionChallenge challenge)
    {
        /// <summary>Raises each record to a value, and lowers none.</summary>
        public void UpdateProgressIfHigher(int value) =>
            challenge.UpdateProgress(progress =>
            {
                if (progress.CurrentValue >= value)
                    return false;
                progress.CurrentValue = value;
                return true;
            });
    }

    extension(DailyLoginChallenge login)
    {
        /// <summary>Counts today on every record; one that has it already waits for the next midnight.</summary>
        public void Execute() => login.UpdateProgress(login.CountToday);

        /// <summary>The day rule, for one record.</summary>
        public bool CountToday(ChallengeProgress progress)
        {
            if (login.CountDay(progress, TimeHelper.ServerTime))
                return true;
            CustomDebug.LogWarning(
                $"[DailyLoginChallenge][{login.Id}] Already updated today ({TimeHelper.ServerDateTime:d}), last update was on ({DailyLoginChallenge.LastUpdate(progress)}), not incrementing progress."
            );
            if (login.GetNextUpdate(progress, TimeHelper.ServerTime) is > 0 and var next)
                login.ScheduleRerun(next);
            return false;
        }

        /// <summary>
        /// One re-run for the challenge, however many records find the day counted: the soonest that one of them asks for.
        /// Each record that is not yet due when it runs asks again.
        /// </summary>
        private void ScheduleRerun(long next)
        {
            if (ActionScheduler.Instance is not { } scheduler)
                return;
            var id = $"{nameof(DailyLoginChallenge)}/{login.Id}";
            if (scheduler.Queued.FirstOrDefault(entry => entry.ActionId == id) is { } queued)
            {
                if (queued.TargetTime <= next)
                    return;
                scheduler.Release(queued);
            }
            scheduler.Schedule(next, login.Execute, id);
        }
    }
}

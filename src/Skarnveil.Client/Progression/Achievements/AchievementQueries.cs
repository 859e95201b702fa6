/*
 * Works out an achievement's progress afresh on each read, from the save and points that
 * AchievementsManager holds. The tier properties build on HighestValue and need tiers in rising
 * order of TargetValue. With tiers of 10, 50 and 100 and a highest count of 50, TargetTier is 3
 * and CurrentTier 2; at 100 both are 3.
 */
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Achievements;

/// <summary>What an achievement shows, from the manager's save of it.</summary>
public static class AchievementQueries
{
    private static AchievementsManager Manager => AchievementsManager.Instance;

    extension(Achievement achievement)
    {
        // Reading this or CurrentValue makes the manager keep an empty save where there was none.
        public int HighestValue => Manager.GetHighestValue(achievement);

        public int CurrentValue => Manager.GetValue(achievement);

        // Comes from the manager's tally, not the save, so it can trail HighestValue until the
        // tier is announced.
        public int CurrentPoints => Manager.PointsOf(achievement);

        /// <summary>The first tier above the highest count; the last once all are reached.</summary>
        public ChallengeMilestone? NextMilestone =>
            achievement.Tiers.FirstOrDefault(tier => tier.TargetValue > achievement.HighestValue)
            ?? achievement.Tiers.LastOrDefault();

        // Without tiers this is false, however high the count.
        public bool IsComplete => achievement.Tiers is [.., var last] && achievement.HighestValue >= last.TargetValue;

        /// <summary>The 1-based position of the next tier.</summary>
        public int TargetTier =>
            Math.Min(
                achievement.Tiers.Count,
                achievement.Tiers.TakeWhile(tier => tier.TargetValue <= achievement.HighestValue).Count() + 1
            );

        /// <summary>The number of tiers reached.</summary>
        public int CurrentTier => achievement.IsComplete ? achievement.Tiers.Count : achievement.TargetTier - 1;

        public string LocalizedText =>
            Localisation.Current.FormatCount(
                $"Achievements/{achievement.EventId}",
                achievement.NextMilestone?.TargetValue
            );

        public string LocalizedTitle => Localisation.Current.Find($"Achievements/Title/{achievement.EventId}") ?? "";

        // Without a challenge the army counts as Neutral; without a config nothing is hidden.
        public bool IsHidden(FeatureConfig? features) =>
            features?.IsArmyHidden(achievement.Challenge?.Army ?? CardArmy.Neutral) == true;
    }
}

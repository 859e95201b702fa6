namespace Skarnveil.Core.Collections;

/// <summary>Progress along a bar whose evenly spaced marks stand for uneven steps.</summary>
public static class Milestones
{
    /// <summary>Where a value lies among ascending milestones, from 0 at the first to 1 at the last.</summary>
    public static float InterpolateMilestones(int value, IReadOnlyList<int> milestones)
    {
        if (milestones is [var only])
            return (float)value / only;
        if (value <= milestones[0])
            return 0;
        for (var i = 1; i < milestones.Count; i++)
        {
            var (lower, upper) = (milestones[i - 1], milestones[i]);
            if (value < upper)
                return float.Lerp(PlaceOf(lower), PlaceOf(upper), (float)(value - lower) / (upper - lower));
        }
        return PlaceOf(milestones[^1]);

        float PlaceOf(int milestone) => (float)milestones.GetIndexOf(milestone) / (milestones.Count - 1);
    }
}

using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// A row of seals towards the next rank, the earned ones filled. Each seal is made from the template of its place, or
/// from the last template past the end of the list.
/// </summary>
public sealed class MilestonesStepDisplay : Widget
{
    private readonly LinearLayout stepsHolder = Row().Spaced(6);
    private readonly IReadOnlyList<Func<MilestoneStep>> stepTemplate;
    private readonly List<MilestoneStep> currentSteps = [];

    public MilestonesStepDisplay(params IReadOnlyList<Func<MilestoneStep>> stepTemplate)
    {
        this.stepTemplate = stepTemplate.Count > 0 ? stepTemplate : [() => new MilestoneStep()];
        Add(stepsHolder);
    }

    /// <summary>The seals of the last set-up, in their order.</summary>
    public IReadOnlyList<MilestoneStep> Steps => currentSteps;

    /// <summary>
    /// Makes one seal for each of <paramref name="totalPoints"/>, the first <paramref name="currentPoints"/> filled,
    /// and hands each to <paramref name="setupAction"/> once it is shown. A seal that swells in sounds on
    /// <paramref name="sound"/>; without one it is silent.
    /// </summary>
    public void Initialize(
        int currentPoints,
        int totalPoints,
        Action<MilestoneStep, int>? setupAction = null,
        SoundManager? sound = null,
        bool playAnim = false
    )
    {
        currentSteps.Clear();
        stepsHolder.SetChildren([]);
        for (var index = 0; index < totalPoints; index++)
        {
            var step = stepTemplate[Math.Min(index, stepTemplate.Count - 1)]();
            stepsHolder.Add(step);
            currentSteps.Add(step);
            step.Toggle(index < currentPoints, index, sound, playAnim);
            setupAction?.Invoke(step, index);
        }
    }

    /// <summary>How long the row takes to fill, by the first seal's timing; nothing for an empty row.</summary>
    public float GetTotalAnimationTime() =>
        currentSteps is [var first, ..]
            ? first.GetAnimationTime() + first.AnimationBetweenStepsDelay * (currentSteps.Count - 1)
            : 0;
}

/// <summary>One seal: a check mark once earned, an empty mark before; an earned one may swell into place with a sound.</summary>
public sealed class MilestoneStep : Widget
{
    public MilestoneStep(float side = 44)
    {
        CheckMark = Icon("Seal", side, Theme.Gold).Named("SealFilled");
        EmptyMark = Icon("SealVariant", side, Theme.Iron).Named("SealEmpty");
        Add(Stack(EmptyMark, CheckMark).Sized(side));
    }

    public Sprite CheckMark { get; }

    public Sprite EmptyMark { get; }

    /// <summary>The empty mark stays under the check mark once it is earned.</summary>
    public bool AlwaysShowEmptyMark { get; init; }

    public string SoundOnAppear { get; init; } = "reward-item";

    public bool DoEnterAnimation { get; init; } = true;

    public float AnimationScaleInitialMultiplier { get; init; } = 2;

    public float AnimationTime { get; init; } = 0.4f;

    public float AnimationStartDelay { get; init; }

    public float AnimationBetweenStepsDelay { get; init; } = 0.1f;

    /// <summary>Whether the seal shows as earned.</summary>
    public bool IsFilled => CheckMark.Active;

    /// <summary>Whether the check mark is still on its way in.</summary>
    public bool IsFilling => CheckMark.Active && CheckMark.LocalScale != Vector3.One;

    /// <param name="sound">Where the seal sounds as it swells in; none keeps it silent.</param>
    public void Toggle(bool option, int index, SoundManager? sound, bool playAnim)
    {
        CheckMark.Active = option;
        EmptyMark.Active = !option || AlwaysShowEmptyMark;
        if (!(DoEnterAnimation && playAnim && option))
            return;
        UpdateImageAlpha(CheckMark, 0);
        CheckMark.LocalScale = new Vector3(AnimationScaleInitialMultiplier);
        this.Delay(
            AnimationStartDelay + AnimationBetweenStepsDelay * index,
            () =>
            {
                UpdateImageAlpha(CheckMark, 1);
                sound?.Play2D(SoundOnAppear, MixerType.FX);
                CheckMark.ScaleTo(1, AnimationTime).WithEase(Ease.OutElastic);
            }
        );
    }

    /// <summary>One seal's time to swell in, with its delays before it.</summary>
    public float GetAnimationTime() => AnimationTime + AnimationStartDelay + AnimationBetweenStepsDelay;

    public static void UpdateImageAlpha(Sprite image, float alpha) => image.Alpha = alpha;
}

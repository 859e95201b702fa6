/*
 * Draws one achievement as a tile and fills it from the achievement's current state. The
 * constructor lays out the widgets once, and Refresh then writes the icon, texts and bar into
 * those same widgets. Nothing here listens for progress, so a tile kept on screen shows new values
 * only after another Refresh call.
 */
using Skarnveil.Protocol.Progression.Achievements;

namespace Skarnveil.Client.Progression.Achievements.Screens;

/// <summary>One achievement: its title and tier, what the next tier asks, how far it has come and the points it pays.</summary>
public sealed class AchievementContainer : Widget
{
    private readonly TolvaneText title = Literal(style: Theme.BodyText with { Bold = true });
    private readonly TolvaneText description = Literal(style: Theme.BodyText);
    private readonly TolvaneText counter = Literal(style: Theme.SmallText).Wide(110);
    private readonly TolvaneText reward = Literal(style: Theme.SmallText).Coloured(Theme.Gold);
    private readonly Sprite image = Image(AchievementsManager.GetIconByTier(1)).Sized(72);
    private readonly ProgressBar sliderBar = ProgressBar(colour: Theme.Brass).High(14).Flexible();

    public AchievementContainer(Achievement achievement)
    {
        Add(
            Row(
                    image,
                    Column(
                            Row(title, Spacer(), reward).Along(Align.Centre),
                            description,
                            Row(sliderBar, counter).Spaced(Theme.Gap).Along(Align.Centre)
                        )
                        .Spaced(Theme.SmallGap)
                        .Flexible()
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Padded(20, 12)
                .Fill()
        );
        this.On(Theme.Tile with { Cut = 12 }).High(120);
        // Set before Refresh, which reads every value it shows from this property.
        Achievement = achievement;
        Refresh();
    }

    public Achievement Achievement { get; }

    public string Title => title.Text;

    public string Counter => counter.Text;

    public void Refresh()
    {
        // Without a next milestone the target is 0, which leaves the bar empty and makes the
        // counter read, for example, "40/0".
        var target = Achievement.NextMilestone?.TargetValue ?? 0;
        image.Texture = AchievementsManager.GetIconByTier(Achievement.TargetTier);
        title.Text = $"{Achievement.LocalizedTitle} {Achievement.TargetTier}/{Achievement.Tiers.Count}";
        description.Text = Achievement.LocalizedText;
        // The check on target avoids dividing by zero, and the cast keeps the fraction: 30 of 40
        // gives 0.75. Progress past the target, such as 50 of 40, stays at 1.
        sliderBar.Value = target > 0 ? Math.Clamp((float)Achievement.CurrentValue / target, 0, 1) : 0;
        counter.Text = $"{Achievement.CurrentValue}/{target}";
        // A missing milestone, or one with no rewards, clears the text.
        reward.Text = Achievement.NextMilestone is { Rewards.Count: > 0 } next
            ? Localisation.Current.Format("Achievements/Points", $"{Achievement.PointsOf(next)}")
            : "";
    }
}

/*
 * Lists the achievements of one category at a time under a row of category toggles. Opening the
 * tab or choosing a toggle leads to Refresh, which reads the shared manager, builds the rows again
 * for the current filter and updates the points total. The filter lives in the tab, so the last
 * choice still applies at the next opening.
 */
using Skarnveil.Protocol.Progression.Achievements;

namespace Skarnveil.Client.Progression.Achievements.Screens;

/// <summary>
/// The rewards window's achievements: a toggle per category, the achievements of the chosen one, and the points of all of
/// them. The tab leaves its window when achievements are not in use.
/// </summary>
public sealed class AchievementsTab : WindowTabBase<MainMenuRewardsWindow>
{
    private readonly Widget holder = Column().Spaced(Theme.SmallGap).Across(Align.Stretch);
    private readonly TolvaneText pointsCounter = Literal(style: Theme.NameText);
    private AchievementType filter = AchievementType.Battle;

    public AchievementsTab()
    {
        var group = new ToggleGroup();
        // The toggle matching the initial filter is switched on without notifying, so building the
        // tab doesn't run Choose; the rows wait for OnOpen.
        var categoryToggles = Row([
                .. Enum.GetValues<AchievementType>()
                    .Select(kind =>
                        Tab($"Achievements/Types/{kind}", group, () => Choose(kind))
                            .With(toggle => toggle.SetIsOnWithoutNotify(kind == filter))
                    ),
            ])
            .Spaced(Theme.SmallGap);
        var points = Row(Label("Achievements/TotalPoints"), pointsCounter).Spaced(Theme.Gap).Along(Align.Centre);
        Add(
            Column(
                    Row(categoryToggles, Spacer(), points).Along(Align.Centre).Padded(24, 8),
                    Scroll(holder.Padded(24, 8)).Flexible()
                )
                .Across(Align.Stretch)
                .Fill()
        );
    }

    /// <summary>
    /// Skips the label that stands in for an empty category, so the list is then empty.
    /// </summary>
    public IReadOnlyList<AchievementContainer> Rows => [.. holder.Children.OfType<AchievementContainer>()];

    public string Points => pointsCounter.Text;

    /// <summary>Shows one category, and the points of all of them.</summary>
    public void Refresh()
    {
        var manager = AchievementsManager.Instance;
        var shown = manager.Of(filter);
        // Each refresh makes new containers, so rows taken from an earlier read of Rows are no
        // longer the ones shown.
        holder.SetChildren(
            shown.Count == 0
                ? [Label("Achievements/None").Aligned(Align.Centre)]
                : [.. shown.Select(achievement => new AchievementContainer(achievement))]
        );
        pointsCounter.Text = $"{manager.TotalPoints}";
    }

    protected override void OnSetup()
    {
        // Either condition failing is enough to remove the tab.
        if (!AchievementsManager.Instance.IsEnabled || !Features.Check(AchievementsManager.FeatureKey))
            Window?.DestroyTab(this);
    }

    protected override void OnOpen() => Refresh();

    private void Choose(AchievementType kind)
    {
        // Stored first, because Refresh picks its rows by this field.
        filter = kind;
        Refresh();
    }
}

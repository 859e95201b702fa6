using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// The daily track: every day of it with a free and a premium reward, the army whose campaign points a day pays and whose
/// pass opens the premium rewards, and the panel of that pass. Closing collects what waits; a collection that fails
/// still closes it, and the rewards go on waiting.
/// </summary>
[Template(TemplateId)]
public sealed class DailyRewardPopup : LiveOpsEventWindow<MainMenuMission>
{
    public const string TemplateId = "DailyRewardPopup";

    private readonly ArmyHeader header = new();
    private readonly ArmySelector armySelector = new();
    private readonly DailyRewardSelector rewardsTrack = new();
    private readonly DailyRewardTrackPanel trackSidePanel = new();
    private readonly TolvaneText timerText = Literal(style: Theme.SmallText);
    private readonly TimerDisplay timerDisplay;
    private bool armyChosen;

    public DailyRewardPopup()
        : base(WindowType.Popup)
    {
        timerDisplay = AddComponent(new TimerDisplay(timerText) { ExtraText = "Rewards Menu/DailyStreak/NextIn" });
        timerDisplay.OnRunOutOfTime += ToFocus;
        armySelector.OnArmySelected += SetArmy;
        rewardsTrack.OnCollect += _ => LiveOp?.TryCollectAsync().Forget();
        var top = Row(header, Spacer(), timerText).Spaced(Theme.Gap).Along(Align.Centre);
        Body = new WindowFrame(
            Heading("Missions/DailyRewards/Title"),
            Close,
            top,
            armySelector.High(84),
            Row(rewardsTrack.Sized(836, 500), trackSidePanel.Sized(300, 500)).Spaced(Theme.Gap)
        ).Wide(1240);
        MakeDismissible();
    }

    public DailyRewardSelector Track => rewardsTrack;

    public DailyRewardTrackPanel SidePanel => trackSidePanel;

    public override void Open()
    {
        base.Open();
        if (LiveOp is not { } mission || !mission.IsActive() || mission.CurrentChallenges.Count == 0)
        {
            base.Close();
            return;
        }
        rewardsTrack.Initialize(mission);
        var army = CampaignHandler.Instance?.SelectedArmy ?? CampaignSharedData.DefaultArmy;
        armySelector.Initialize(FeatureConfig.GetValidArmies(), army);
        RefreshOnArmyChange(army);
    }

    public void RefreshOnArmyChange(CardArmy army)
    {
        header.Initialize(army);
        if (LiveOp is not { } mission)
            return;
        rewardsTrack.RefreshData(mission, refreshAllRewards: true);
        trackSidePanel.Initialize(mission);
    }

    /// <summary>The army whose campaign points a collection names, and whose pass opens the premium rewards.</summary>
    public void SetArmy(CardArmy army)
    {
        CampaignHandler.Instance?.SetSelectedArmy(army);
        armyChosen = true;
        RefreshOnArmyChange(army);
    }

    public override void ToFocus()
    {
        if (LiveOp is not { } mission)
            return;
        trackSidePanel.Initialize(mission);
        rewardsTrack.RefreshData(mission, refreshAllRewards: true);
        var next = mission.CurrentChallenges.FirstOrDefault() is { Challenge: DailyLoginChallenge login } progress
            ? login.GetNextUpdate(progress, TimeHelper.ServerTime)
            : 0;
        timerText.Active = next > TimeHelper.ServerTime;
        if (timerText.Active)
            timerDisplay.Initialize(next);
    }

    /// <summary>Collects what waits first. Whether that succeeds or fails, the window then closes.</summary>
    public override void Close()
    {
        if (armyChosen)
            CampaignHandler.Instance?.SaveSelectedArmyAsync().Forget();
        armyChosen = false;
        if (LiveOp is not { } mission)
        {
            base.Close();
            return;
        }
        CloseAfter(mission.TryCollectAsync()).Forget();
    }

    private async Task CloseAfter(Task collecting)
    {
        await collecting;
        base.Close();
    }
}

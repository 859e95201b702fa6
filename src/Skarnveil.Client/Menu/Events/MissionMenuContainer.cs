using Skarnveil.Client.Progression.Missions;

namespace Skarnveil.Client.Menu.Events;

/// <summary>A mission's tile, whose click opens the mission.</summary>
[Template("MissionMenuContainer")]
public class MissionMenuContainer : LiveopMenuContainer
{
    /// <summary>Whether a click collects the rewards that wait, in place of opening the mission.</summary>
    protected virtual bool CollectOnClick => false;

    protected override void OnClick()
    {
        if (CollectOnClick && Content is IMission mission)
            mission.TryCollectAsync().Forget();
        else
            base.OnClick();
    }
}

/// <summary>A mission's tile, whose click collects the rewards that wait without opening the mission.</summary>
[Template("CollectingMissionMenuContainer")]
public sealed class CollectingMissionMenuContainer : MissionMenuContainer
{
    protected override bool CollectOnClick => true;
}

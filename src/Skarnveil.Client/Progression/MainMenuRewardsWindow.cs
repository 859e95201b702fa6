/*
 * Builds the rewards screen in its constructor: Tab makes each page with its toggle, the toggles
 * go into the header, and the pages are held beneath it. Opening the window also sets the rewards
 * toggle of the navigation panel. The header's back button closes the window through GoToMainMenu.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Progression.Achievements.Screens;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions.Screens;

namespace Skarnveil.Client.Progression;

/// <summary>The screen behind the navigation bar's rewards: the campaigns, the forge, the missions and the achievements, each on its own tab.</summary>
public sealed class MainMenuRewardsWindow : BaseParentEventWindow
{
    /// <summary>
    /// These become the widget names of the toggles, apart from the terms that they display, so a
    /// lookup by name depends on these values and not on the wording.
    /// </summary>
    public const string CampaignTabName = "CampaignRewardsButton";
    public const string ForgeTabName = "Forge Menu Button";
    public const string MissionsTabName = "MissionsRewardsButton";
    public const string AchievementsTabName = "Achievements Menu Button";

    public MainMenuRewardsWindow()
    {
        Tab("Rewards Menu/Campaign", new CampaignWindowTab(), "FlagVariant", CampaignTabName);
        Tab("Rewards Menu/Forge", new ForgeWindowTab(), "Anvil", ForgeTabName);
        Tab("Rewards Menu/Missions", new MissionsTab(), "CheckboxMarkedCircleOutline", MissionsTabName);
        Tab("Rewards Menu/Achievements", new AchievementsTab(), "Trophy", AchievementsTabName);
        var header = new WindowHeaderWithBackButton("Rewards Menu/Title", GoToMainMenu);
        header.Add(TabButtons);
        Add(Stack().On(Theme.Window with { Cut = 0, Shadow = 0, HasInlay = false }).Fill());
        Body = Column(header.High(84), TabHolder.Flexible()).Spaced(Theme.Gap).Padded(48, 28).Fill();
        CloseOnESC = true;
    }

    public override void Open()
    {
        // The panel is looked up at each opening; without a base menu, or a panel in it, the
        // window still opens and no toggle is set.
        base.Open();
        WindowsManager
            .Instance.BaseMenu?.FindAll<NavigationPanelController>()
            .FirstOrDefault()
            ?.SetToggle(NavigationPanelToggleType.Rewards);
    }

    public void GoToMainMenu() => WindowsManager.Instance.CloseWindow(this);

    private void Tab(string term, WindowTabBase tab, string icon, string name)
    {
        var (_, toggle) = CreateTab(term, icon, tab);
        toggle.Label?.SetTerm(term);
        toggle.Name = name;
    }
}

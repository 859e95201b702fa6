/*
 * Switches between the general view and the trophies view, which share one space. The two toggles
 * belong to one group and call ShowGeneralView and ShowTrophiesView, which hide the other view and
 * initialise their own. The choice is kept in onTrophyTab, and Initialize uses it to reopen and
 * reload the view last shown.
 */
using Skarnveil.Client.Social.Chat;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>What a member sees: the alliance at large, or its trophies, whichever was last chosen.</summary>
public sealed class AllianceMemberTab : Widget
{
    private readonly TolvaneToggle generalButton;
    private readonly TolvaneToggle trophiesButton;
    private bool onTrophyTab;

    public AllianceMemberTab(AlliancesManager alliances, WindowsManager windows, ChatGlobalManager? chat)
    {
        GeneralView = new(alliances, windows, chat);
        TrophiesView = new(alliances, windows);
        var group = new ToggleGroup();
        generalButton = Tab("SocialMenu/Alliances/General", group, icon: "ShieldHome");
        trophiesButton = Tab("SocialMenu/Alliances/Trophies", group, icon: "Trophy");
        generalButton.ValueChanged += ShowGeneralView;
        trophiesButton.ValueChanged += ShowTrophiesView;
        Add(
            Column(
                    Row(generalButton, trophiesButton).Spaced(Theme.SmallGap),
                    Stack(GeneralView.Fill(), TrophiesView.Fill()).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
    }

    public AllianceView GeneralView { get; }

    public AllianceTrophiesView TrophiesView { get; }

    public void Initialize()
    {
        Active = true;
        if (onTrophyTab)
            ShowTrophiesView(true);
        else
            ShowGeneralView(true);
    }

    public void ShowGeneralView(bool state)
    {
        // A toggle also reports being switched off. That is ignored, because the toggle switched
        // on makes the change of view.
        if (!state)
            return;
        // Initialize can reach this method without a press, so the toggle is brought into line
        // here. Doing it without notifying keeps ValueChanged from calling this method again and
        // initialising the view twice.
        generalButton.SetIsOnWithoutNotify(true);
        onTrophyTab = false;
        TrophiesView.Active = false;
        GeneralView.Initialize();
    }

    public void ShowTrophiesView(bool state)
    {
        if (!state)
            return;
        trophiesButton.SetIsOnWithoutNotify(true);
        // Remembered for the next Initialize; it starts as false, so the general view comes first.
        onTrophyTab = true;
        GeneralView.Active = false;
        TrophiesView.Initialize();
    }
}

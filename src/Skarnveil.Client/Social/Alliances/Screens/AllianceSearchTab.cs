/*
 * Switches one area of the screen between three stacked views: the list to join from, the form to
 * found an alliance, and the details of one alliance. Initialize reopens the tab used last, and a
 * toggle press reaches the same two show methods through ValueChanged. Picking an alliance in
 * JoinMenu raises OnDisplayAlliance, which swaps in AllianceView and turns the join toggle into a
 * back button. Each switching method turns the other views off before its own view is initialized,
 * and sets onCreateTab for the next Initialize.
 */
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>What a player in no alliance sees: joining one, founding one, or the details of one found.</summary>
public sealed class AllianceSearchTab : Widget
{
    private readonly TolvaneToggle joinButton;
    private readonly TolvaneToggle createButton;
    /// <summary>
    /// Decides which tab Initialize reopens. Looking at an alliance's details counts as the join
    /// side, so coming back then shows the list and not the details.
    /// </summary>
    private bool onCreateTab;

    public AllianceSearchTab(
        AlliancesManager alliances,
        WindowsManager windows,
        ChatGlobalManager? chat,
        InventoryManager inventory,
        MenuLoadingController? spinner
    )
    {
        JoinMenu = new(alliances, windows, spinner);
        CreateMenu = new(alliances, windows, inventory);
        AllianceView = new(alliances, windows, chat);
        var group = new ToggleGroup();
        joinButton = Tab("SocialMenu/Alliances/Join", group, icon: "AccountGroup");
        createButton = Tab("SocialMenu/Alliances/CreateTab", group, icon: "FlagPlus");
        joinButton.ValueChanged += isOn => ShowJoinAllianceMenu(isOn);
        createButton.ValueChanged += isOn => ShowCreateAllianceMenu(isOn);
        JoinMenu.OnDisplayAlliance += HandleDisplayAlliance;
        Add(
            Column(
                    Row(joinButton, createButton).Spaced(Theme.SmallGap),
                    Stack(JoinMenu.Fill(), CreateMenu.Fill(), AllianceView.Fill()).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
    }

    public JoinAllianceMenu JoinMenu { get; }

    public CreateAllianceMenu CreateMenu { get; }

    public AllianceView AllianceView { get; }

    public void Initialize()
    {
        Active = true;
        if (onCreateTab)
            ShowCreateAllianceMenu(true);
        else
            ShowJoinAllianceMenu(true);
    }

    public void ShowJoinAllianceMenu(bool state)
    {
        // ValueChanged also fires when a toggle goes off, so false is ignored and the toggle that
        // went on does the switching.
        if (!state)
            return;
        // Set without notifying, because Initialize also calls this method directly and a
        // notification would run it a second time through ValueChanged.
        joinButton.SetIsOnWithoutNotify(true);
        // Undoes the back label that HandleDisplayAlliance may have put on this toggle.
        joinButton.Label?.SetTerm("SocialMenu/Alliances/Join");
        AllianceView.Active = CreateMenu.Active = false;
        JoinMenu.Active = true;
        JoinMenu.Initialize();
        onCreateTab = false;
    }

    public void ShowCreateAllianceMenu(bool state)
    {
        if (!state)
            return;
        createButton.SetIsOnWithoutNotify(true);
        AllianceView.Active = JoinMenu.Active = false;
        CreateMenu.Active = true;
        CreateMenu.Initialize();
        onCreateTab = true;
    }

    /// <summary>The join tab turns into the way back to the list.</summary>
    public void HandleDisplayAlliance(Group alliance)
    {
        // Both toggles go off silently. With the join toggle off, pressing it is a change to on
        // again, which runs ShowJoinAllianceMenu and brings back the list.
        joinButton.SetIsOnWithoutNotify(false);
        joinButton.Label?.SetTerm("MainMenu/MainButtons/ButtonLabel/Back");
        createButton.SetIsOnWithoutNotify(false);
        JoinMenu.Active = CreateMenu.Active = false;
        // AllianceView makes itself active here and loads the alliance by its id, so of the group
        // handed over only the id is used.
        AllianceView.Initialize(alliance.GroupId);
        onCreateTab = false;
    }
}

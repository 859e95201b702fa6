/*
 * Shows one alliance and lets members with the right edit it in place. Both Initialize overloads
 * hide the content, load an alliance, the player's own or one by id, and pass it to Draw, which
 * fills the widgets and shows them. OnToggleEditClicked opens the fields; OnEditCancel closes
 * them, while OnEditSave sends them through Save, whose success ends in Draw again. Alliance holds
 * what was drawn last, and both editing and saving depend on it.
 */
using System.Text.RegularExpressions;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Protocol.Alliances;
using Group = Skarnveil.Protocol.Alliances.Group;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// One alliance: its badge, name, language and privacy, rating, description and members. Its Admins and its Leader
/// edit the description, the language and the privacy of their own alliance here.
/// </summary>
public sealed partial class AllianceView : Widget
{
    private readonly Widget content;
    private readonly AllianceBadgeDrawer icon = new(120);
    private readonly TolvaneText nameText = PlayerText("", Theme.HeadingText with { Wraps = false }).Justified(0);
    private readonly TolvaneText regionText = Literal("", Theme.SmallText);
    private readonly AllianceRatingDisplay ratingText = new();
    private readonly AllianceRatingDisplay draftRatingText = new AllianceRatingDisplay("Cards").Named(DraftRatingName);
    private readonly TolvaneInputField descriptionText = TextInput("SocialMenu/Alliances/DescriptionHint", lines: 3);
    private readonly Dropdown languageDropdown = Dropdown([]);
    private readonly Dropdown privacyDropdown = Dropdown([]);
    private readonly TolvaneButton toggleEditButton;
    private readonly TolvaneButton saveButton;
    private readonly TolvaneButton cancelButton;

    public const string DraftRatingName = "AllianceDraftRating";

    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;

    public AllianceView(AlliancesManager alliances, WindowsManager windows, ChatGlobalManager? chat)
    {
        (this.alliances, this.windows) = (alliances, windows);
        MemberList = new(chat, alliances);
        toggleEditButton = IconButton("Pencil", OnToggleEditClicked)
            .Named("SocialMenu/Alliances/Edit")
            .WithTooltip("SocialMenu/Alliances/Edit");
        saveButton = PrimaryButton("SocialMenu/Alliances/Save", OnEditSave, "ContentSave");
        cancelButton = Button("MainMenu/General/Cancel", OnEditCancel);
        // Written back without notifying, since a notifying change inside TextChanged would raise
        // the same event again.
        descriptionText.TextChanged += _ => descriptionText.SetTextWithoutNotify(OneBreak(descriptionText.Text));
        descriptionText.Interactable = false;
        MemberList.OnMemberClicked += OnMemberClicked;
        content = Column(
                Row(
                        icon,
                        Column(
                                Row(nameText.Flexible(), toggleEditButton).Spaced(Theme.Gap),
                                regionText,
                                Row(languageDropdown.Wide(240), privacyDropdown.Wide(220)).Spaced(Theme.Gap),
                                Row(
                                        ratingText.WithTooltip("SocialMenu/Alliances/Rating").Wide(180),
                                        draftRatingText.WithTooltip("SocialMenu/Alliances/DraftRating").Wide(140)
                                    )
                                    .Spaced(Theme.LargeGap)
                                    .High(36)
                            )
                            .Spaced(Theme.SmallGap)
                            .Flexible(),
                        Column(descriptionText, Row(Spacer(), cancelButton, saveButton).Spaced(Theme.Gap))
                            .Spaced(Theme.SmallGap)
                            .Wide(500)
                    )
                    .Spaced(Theme.LargeGap)
                    .Across(Align.Start),
                Divider(),
                MemberList.Flexible()
            )
            .Spaced(Theme.Gap)
            .Fill();
        Add(content);
        // Stays hidden until Draw has an alliance to fill it with.
        content.Active = false;
    }

    public AllianceMemberList MemberList { get; }

    /// <summary>The alliance last drawn.</summary>
    public Group? Alliance { get; private set; }

    /// <summary>The player's own alliance.</summary>
    public void Initialize()
    {
        Active = true;
        // Hides the alliance drawn before while the next one loads. Draw shows the content again,
        // so it stays hidden if the load returns null.
        content.Active = false;
        DrawOwn().Forget();
    }

    /// <summary>
    /// For any alliance by its id, such as one picked from the search list. If the id is the
    /// player's own alliance, Draw still offers editing to those with the right.
    /// </summary>
    public void Initialize(string groupId)
    {
        Active = true;
        content.Active = false;
        DrawListed(groupId).Forget();
    }

    public void Draw(Group? alliance)
    {
        // The loads and the save are awaited before they get here, and the widget may have gone in
        // the meantime.
        if (!IsAlive)
            return;
        if (alliance is null)
        {
            CustomDebug.LogError("Couldn't find your current alliance to display!");
            return;
        }
        Alliance = alliance;
        icon.Draw(alliance.Badge);
        // Drawing always ends editing, which is how a successful save closes the fields.
        // LeaveEditing doesn't touch the edit button, so its visibility is decided next.
        LeaveEditing();
        // Both conditions are needed: the rights belong to the player's role in their own alliance
        // and say nothing about another one on display.
        toggleEditButton.Active =
            alliance.GroupId == alliances.CurrentGroupId && AllianceMemberRights.MayEdit(alliances.CurrentPlayerData);
        nameText.Text = alliance.Name;
        regionText.Text = AllianceLanguages.RegionLine(alliance);
        ratingText.Initialize(alliance.Rating);
        // Turned on before each drawing, because disableIfZero may have turned it off for the
        // alliance drawn before.
        draftRatingText.Active = true;
        draftRatingText.Initialize(alliance.DraftRatingIn(alliances.ActiveDraft), disableIfZero: true);
        MemberList.Initialize(alliance, alliance.Members);
        content.Active = true;
        // The options have to be in place before ResetChoices, which selects among them by index.
        languageDropdown.Options = AllianceLanguages.LanguageOptions;
        privacyDropdown.Options = AllianceLanguages.PrivacyOptions;
        ResetChoices(alliance);
        descriptionText.SetTextWithoutNotify(alliance.Desc.Trim());
    }

    public void OnToggleEditClicked()
    {
        if (Alliance is not { } alliance)
            return;
        saveButton.Interactable = cancelButton.Interactable = true;
        // The alliance and the player must both allow it, but missing player data counts as
        // allowed, because null != false is true. Language and privacy open either way, so a
        // player barred from the description can still change those two.
        descriptionText.Interactable =
            alliance.CanEditDescription && alliances.CurrentPlayerData?.CanEditDescription != false;
        saveButton.Active = cancelButton.Active = languageDropdown.Active = privacyDropdown.Active = true;
        // Puts the dropdowns back to the alliance's own values, so choices left from a cancelled
        // edit don't reappear.
        ResetChoices(alliance);
        toggleEditButton.Active = regionText.Active = false;
    }

    public void OnEditCancel()
    {
        // LeaveEditing leaves the edit button alone because Draw sets it by rights, so cancelling
        // has to bring it back itself.
        LeaveEditing();
        toggleEditButton.Active = true;
    }

    /// <summary>A failure keeps the edits, and gives the buttons back once the error is read.</summary>
    public void OnEditSave()
    {
        // UpdateCurrentGroupAsync takes no id and acts on the player's current alliance. If that
        // changed since drawing, these edits would go to the wrong one, so nothing is sent.
        if (Alliance is not { } alliance || alliance.GroupId != alliances.CurrentGroupId)
            return;
        // Disabled before the call starts, so that a second press can't send the edits twice or
        // cancel them midway.
        saveButton.Interactable = cancelButton.Interactable = false;
        Save().Forget();
    }

    private async Task DrawOwn()
    {
        // With forceRefresh false an alliance already known may do; without one nothing is drawn
        // and the content stays hidden.
        if (await alliances.GetCurrentGroupAsync(forceRefresh: false) is { } current)
            Draw(current.Group);
    }

    private async Task DrawListed(string groupId)
    {
        if (await alliances.GetGroupByIdAsync(groupId) is { } alliance)
            Draw(alliance);
    }

    private async Task Save()
    {
        var codes = AllianceLanguages.Codes;
        // The privacy is the dropdown's index cast to GroupPrivacy, so PrivacyOptions must keep
        // the order of the enum's values; ResetChoices relies on the same match. The language
        // index is clamped into Codes, so -1 for no choice would give the first code.
        var (description, privacy, region) = (
            descriptionText.Text.Trim(),
            (GroupPrivacy)privacyDropdown.Value,
            codes[Math.Clamp(languageDropdown.Value, 0, codes.Count - 1)]
        );
        var updated = await AllianceWaiting.Run(
            windows,
            () => alliances.UpdateCurrentGroupAsync(description, privacy, region)
        );
        if (!IsAlive)
            return;
        // The answer is drawn, not the typed text, so the screen shows what was stored. Null means
        // that the update failed.
        if (updated is not null)
            Draw(updated);
        else
            saveButton.Interactable = cancelButton.Interactable = true;
    }

    /// <summary>A description never holds an empty line.</summary>
    public static string OneBreak(string text) => Breaks().Replace(text, "\n");

    /// <summary>The options open at the member's entry, half its height below its top.</summary>
    public void OnMemberClicked(GroupMember member)
    {
        // If no popup opens there is nothing to place, and if the member has no entry in the list
        // the popup stays where it opened.
        var popup = windows.OpenWindow<AllianceMemberOptionsPopup>(member);
        if (popup is null || MemberList.Entries.FirstOrDefault(entry => entry.Member == member) is not { } entry)
            return;
        // The point goes from the entry to the world, through the entry's own camera to a screen
        // pixel, and through the interface camera back to the world. Going by way of the pixel
        // keeps the popup beside the entry even when the two cameras see the world differently.
        var corner = entry.Bounds.At(new(0, 0.5f));
        var pixel = entry.ViewingCamera.WorldToScreen(entry.ToWorld(new Vector3(corner, 0)));
        popup.PlaceAt(Host.InterfaceCamera.ScreenToWorld(pixel, 0).AsVector2());
    }

    private void LeaveEditing()
    {
        descriptionText.Interactable = false;
        // Save disables these two buttons, so they are enabled again here for the next edit.
        saveButton.Interactable = cancelButton.Interactable = true;
        saveButton.Active = cancelButton.Active = languageDropdown.Active = privacyDropdown.Active = false;
        regionText.Active = true;
    }

    /// <summary>
    /// Neither dropdown raises its change event. The language goes in as the index of the region's
    /// code, which Save turns back into the code.
    /// </summary>
    private void ResetChoices(Group alliance)
    {
        privacyDropdown.SetValueWithoutNotify((int)alliance.Privacy);
        languageDropdown.SetValueWithoutNotify(AllianceLanguages.IndexOf(alliance.Region));
    }

    /// <summary>
    /// Matches two or more carriage returns or line feeds in a row. "a\n\n\nb" becomes "a\nb", and
    /// a single "\r\n", being two characters, becomes "\n"; a lone "\n" is left as it is.
    /// </summary>
    [GeneratedRegex("[\r\n]{2,}")]
    private static partial Regex Breaks();
}

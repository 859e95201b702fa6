/*
 * Joins an army picker, a strip of reward steps and a heading, so that one forge is seen at a
 * time. A pick runs SelectArmy, which finds the forge, keeps it in CurrentForgeEvent and hands it
 * to the strip, then to the heading. When the strip rebuilds itself for a forge, as after a
 * successful claim, it raises OnLevelUpdated, and the heading's figures are read again from that
 * forge's save. Both paths share CurrentForgeEvent, which must therefore be set before the strip
 * is initialized.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Progression.Campaigns;

namespace Skarnveil.Client.Progression.Forge;

/// <summary>The forge of one army at a time: its level and points, and the strip of its steps.</summary>
public sealed class ForgeWindowTab : WindowTabBase<MainMenuRewardsWindow>
{
    private readonly ArmySelector armySelector = new();
    private readonly ForgeRewardSelector rewardSelector = new();
    private readonly ForgeSelectedArmyInfo selectedArmyInfo = new();
    private readonly TolvaneText emptyText = Label("Rewards Menu/NoForge").Shown(false);
    private readonly ForgeDeveloperControls developerControls;
    private List<Forge> forgeEvents = [];

    public ForgeWindowTab()
    {
        // Both functions read CurrentForgeEvent when they are called, so the controls get the
        // forge shown at that moment; the second selects its army again, which redraws strip and
        // heading.
        developerControls = new(() => CurrentForgeEvent, () => SelectArmy(CurrentForgeEvent?.GetArmy() ?? default));
        armySelector.OnArmySelected += SelectArmy;
        rewardSelector.OnLevelUpdated += RefreshLevel;
        Add(
            Column(
                    selectedArmyInfo,
                    armySelector,
                    Stack(rewardSelector.Fill(), emptyText.At(Anchors.Centre)).Flexible(),
                    developerControls
                )
                .Spaced(Theme.Gap)
                .Padded(24, 16)
                .Fill()
        );
    }

    public Forge? CurrentForgeEvent { get; private set; }

    public void Refresh()
    {
        GetAllForgeEvents();
        emptyText.Active = forgeEvents.Count == 0;
        armySelector.Initialize(
            forgeEvents.Select(forge => forge.GetArmy()),
            CurrentForgeEvent?.GetArmy() ?? CardArmy.Kestravors,
            ArmySelectorType.Forge
        );
    }

    /// <summary>An army without a forge shows the first forge under the army's name.</summary>
    public void SelectArmy(CardArmy army)
    {
        CurrentForgeEvent = GetForgeEventByArmy(army);
        // With no forge at all the selection becomes null, while the strip and the heading keep
        // what they last drew.
        if (CurrentForgeEvent is not { } forge)
            return;
        rewardSelector.Initialize(forge);
        selectedArmyInfo.Initialize(
            army,
            forge.SaveGame.RewardsCollected,
            forge.Data.Rewards.Count,
            forge.SaveGame.CurrentPoints
        );
    }

    public Forge? GetForgeEventByArmy(CardArmy army)
    {
        // OnOpen selects before Refresh has run, so an empty list is loaded here; a filled one is
        // used as it stands until Refresh replaces it.
        if (forgeEvents.Count == 0)
            GetAllForgeEvents();
        return forgeEvents.Find(forge => forge.GetArmy() == army) ?? forgeEvents.FirstOrDefault();
    }

    public ForgeRewardItemContainer? GetForgeItem(int index) => rewardSelector.GetForgeItemContainer(index);

    protected override void OnOpen()
    {
        // Selecting first sets CurrentForgeEvent, from which Refresh takes the army that it hands
        // to the picker.
        SelectArmy(CampaignHandler.Instance?.SelectedArmy ?? CardArmy.Kestravors);
        Refresh();
    }

    /// <summary>
    /// Copies the handler's forges into a new list; without a handler the list is empty, and
    /// Refresh then shows emptyText.
    /// </summary>
    private void GetAllForgeEvents() => forgeEvents = [.. ForgeHandler.Instance?.Forges ?? []];

    private void RefreshLevel()
    {
        if (CurrentForgeEvent is { } forge)
            selectedArmyInfo.RefreshLevel(
                forge.SaveGame.RewardsCollected,
                forge.Data.Rewards.Count,
                forge.SaveGame.CurrentPoints
            );
    }
}

/// <summary>The army of the forge shown, its level and its points.</summary>
public sealed class ForgeSelectedArmyInfo : Widget
{
    private readonly Sprite armyIcon = Image(ArmyUtilities.GetArmyIcon(CardArmy.Kestravors, 72)).Sized(72);
    private readonly TolvaneText armyText = Literal(style: Theme.HeadingText);
    private readonly TolvaneText levelText = Literal(style: Theme.NameText);
    private readonly TolvaneText totalXpPoints = Literal(style: Theme.NumberText);
    private readonly TolvaneText pointsNote = Caption("Rewards Menu/Forge/HowEarned");

    public ForgeSelectedArmyInfo() =>
        Add(
            Row(
                    armyIcon,
                    Column(armyText, levelText).Spaced(4),
                    Spacer(),
                    Column(totalXpPoints.Aligned(Align.End), pointsNote.Aligned(Align.End)).Spaced(4)
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
        );

    public void Initialize(CardArmy army, int currentLevel, int maxLevel, int currentPoints)
    {
        armyText.SetTerm($"Armies/{army}");
        armyIcon.Texture = ArmyUtilities.GetArmyIcon(army, 72);
        RefreshLevel(currentLevel, maxLevel, currentPoints);
    }

    /// <summary>
    /// The level is the count of collected rewards: 3 of 10 steps reads as level 3 with the note on
    /// earning points, and 10 of 10 switches the note. A forge without steps, 0 of 0, also takes
    /// the all-forged note.
    /// </summary>
    public void RefreshLevel(int currentLevel, int maxLevel, int currentPoints)
    {
        levelText.SetTerm("Rewards Menu/Forge/Level", currentLevel, maxLevel);
        totalXpPoints.SetTerm("Rewards Menu/Forge/Points", currentPoints);
        // A count alone tells a new player neither where points come from nor, once every step is forged, that more buy nothing.
        pointsNote.SetTerm(currentLevel >= maxLevel ? "Rewards Menu/Forge/AllForged" : "Rewards Menu/Forge/HowEarned");
    }
}

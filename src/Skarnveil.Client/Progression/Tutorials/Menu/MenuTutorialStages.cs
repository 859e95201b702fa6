/*
 * Turns authored menu tutorial entries into runnable stages and reports entries that don't fit
 * their kind. Both jobs read one table, keyed by stage kind, whose rows hold the button names, the
 * message names and a factory. Create runs the factory of the entry's row, while Faults compares
 * the names in the entry with those in the row. Neither calls the other, so entries are checked
 * only where a caller enumerates Faults.
 */
namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>Makes each kind of stage from its authored entry, and names what an entry of that kind must hold.</summary>
public static class MenuTutorialStages
{
    /// <summary>
    /// Each name stands twice in a row, once in the lists that Faults checks and once in the
    /// factory that reads it, so change both together. Spelling is per kind: GetMission reads
    /// "rewardMenuButton" but ClaimForgeFirstLevel reads "rewardsMenuButton". A new kind needs a
    /// row here, or the lookups in Create and Faults throw KeyNotFoundException.
    /// </summary>
    private static readonly IReadOnlyDictionary<MenuTutorialStageKind, Shape> Shapes = new Dictionary<
        MenuTutorialStageKind,
        Shape
    >
    {
        [MenuTutorialStageKind.SelectArmy] = new([], [], entry => new TutorialStageSelectArmy(entry.Id)),
        [MenuTutorialStageKind.PlayRanked] = new(
            ["enterRankedButton", "playRankedButton"],
            [],
            entry => new TutorialStagePlayRanked(
                entry.Id,
                entry.Pointer("enterRankedButton"),
                entry.Pointer("playRankedButton")
            )
        ),
        [MenuTutorialStageKind.GetMission] = new(
            ["rewardMenuButton", "missionsButton"],
            ["goToMissionsTexts", "explainMissions"],
            entry => new TutorialStageGetMission(
                entry.Id,
                entry.Pointer("rewardMenuButton"),
                entry.Pointer("missionsButton"),
                entry.Message("goToMissionsTexts"),
                entry.Message("explainMissions")
            )
        ),
        [MenuTutorialStageKind.GetCampaignNode] = new(
            ["rewardMenuButton", "campaignButton", "claimRewardNodeButton"],
            ["goToCampaignTexts", "explainCampaigns"],
            entry => new TutorialStageGetCampaignNode(
                entry.Id,
                entry.Pointer("rewardMenuButton"),
                entry.Pointer("campaignButton"),
                entry.Pointer("claimRewardNodeButton"),
                entry.NodeOffset,
                entry.Message("goToCampaignTexts"),
                entry.Message("explainCampaigns")
            )
        ),
        [MenuTutorialStageKind.ClaimForgeFirstLevel] = new(
            ["rewardsMenuButton", "forgeButton"],
            ["goToForgeTexts", "forgeHelpTexts"],
            entry => new TutorialStageClaimForgeFirstLevel(
                entry.Id,
                entry.Pointer("rewardsMenuButton"),
                entry.Pointer("forgeButton"),
                entry.Message("goToForgeTexts"),
                entry.Message("forgeHelpTexts")
            )
        ),
        [MenuTutorialStageKind.LevelUpCard] = new(
            ["collectionMenuButton", "cardsButton", "levelUpCardButton"],
            ["goToLevelUpCardTexts"],
            entry => new TutorialStageLevelUpCard(
                entry.Id,
                entry.Pointer("collectionMenuButton"),
                entry.Pointer("cardsButton"),
                entry.Pointer("levelUpCardButton"),
                entry.Message("goToLevelUpCardTexts")
            )
        ),
        [MenuTutorialStageKind.TutorialFinished] = new(
            ["homeButtonPointer"],
            ["tutorialFinishedTexts"],
            entry => new TutorialStageTutorialFinished(
                entry.Id,
                entry.Message("tutorialFinishedTexts"),
                entry.Pointer("homeButtonPointer")
            )
        ),
    };

    /// <summary>
    /// Passes the entry to its factory without comparing names first; a caller that wants readable
    /// reports of bad names has to go through Faults beforehand.
    /// </summary>
    public static FlowTutorialStage Create(MenuTutorialStageEntry entry) => Shapes[entry.Kind].Make(entry);

    /// <summary>The buttons and messages that an entry lacks, or holds that its kind has no use for.</summary>
    public static IEnumerable<string> Faults(MenuTutorialStageEntry entry)
    {
        // As an iterator, the method runs nothing until it is enumerated, so even the exception
        // for a kind without a row comes at the first step and not at the call.
        var shape = Shapes[entry.Kind];
        foreach (var name in shape.Pointers.Except(entry.Pointers.Keys))
            yield return $"{entry.Kind} needs the button \"{name}\"";
        // The reverse difference catches misspellings: a ClaimForgeFirstLevel entry holding
        // "rewardMenuButton" in place of "rewardsMenuButton" gives two faults, one for the name it
        // needs and one for the name it doesn't have.
        foreach (var name in entry.Pointers.Keys.Except(shape.Pointers))
            yield return $"{entry.Kind} has no button \"{name}\"";
        foreach (var name in shape.Messages.Except(entry.Messages.Keys))
            yield return $"{entry.Kind} needs the message \"{name}\"";
        foreach (var name in entry.Messages.Keys.Except(shape.Messages))
            yield return $"{entry.Kind} has no message \"{name}\"";
        // Goes through the entry's own pointers, not the row's, so a button that the kind has no
        // use for still has its target and offset checked.
        foreach (var (name, pointer) in entry.Pointers)
        {
            if (pointer.Target.Length == 0)
                yield return $"the button \"{name}\" names no node";
            // An empty offset is accepted as left out and two numbers as a pair; a list of one or
            // three is reported.
            if (pointer.Offset.Count is not (0 or 2))
                yield return $"the offset of \"{name}\" is not two numbers";
        }
        // Checked whatever the kind, although GetCampaignNode is the one row whose factory reads
        // NodeOffset.
        if (entry.CampaignNodeCursorOffset.Count is not (0 or 2))
            yield return "campaignNodeCursorOffset is not two numbers";
    }

    /// <summary>The names of the buttons and messages that a kind of stage reads, and how it is made.</summary>
    private sealed record Shape(
        IReadOnlyList<string> Pointers,
        IReadOnlyList<string> Messages,
        Func<MenuTutorialStageEntry, FlowTutorialStage> Make
    );
}

using System.Text.RegularExpressions;

namespace Skarnveil.Client.Tests.Shell;

/// <summary>
/// In the folders whose views and managers are handed their services, none reaches a service by its own accessor
/// (<c>X.Instance</c>): what a class needs shows in its constructor, and a test can build it with stand-ins.
/// </summary>
public sealed partial class HandedServicesTests
{
    private static readonly string[] HandedFolders = ["Arena", "Online", "Social"];

    /// <summary>
    /// The files whose classes still reach some of their services by themselves, with how many reads each has left.
    /// The list is kept exact, so that a new read fails and one taken away is struck off.
    /// </summary>
    private static readonly Dictionary<string, int> Left = new(StringComparer.Ordinal)
    {
        // The live events' handlers are there only while the live ops are unpacked, from sign-in and again at each
        // refresh: a class made before then could not be handed one, so it asks for the handler when it needs it.
        ["Arena/ArenaScene.cs"] = 1,
        ["Online/MatchBuilding.cs"] = 1,
        ["Online/MatchOutcome.cs"] = 1,
        ["Online/Search/SearchOpponentManager.cs"] = 1,
        ["Online/SearchingMatchWindowDemo.cs"] = 1,
        ["Social/Alliances/AlliancesController.cs"] = 1,
        ["Social/Alliances/DraftScores.cs"] = 1,
        ["Social/Alliances/MemberReads.cs"] = 1,
        ["Social/Alliances/Screens/AllianceMemberEntry.cs"] = 1,
        ["Social/Alliances/Screens/AllianceRatingDisplay.cs"] = 1,
        ["Social/Duels/ChallengeManager.cs"] = 1,
        ["Social/Duels/DuelPopupWindow.cs"] = 2,
        ["Social/Profile/Sections/ProfileRankingSection.cs"] = 1,
        ["Social/Profile/Tabs/RankedTab.cs"] = 1,
        ["Social/Rankings/AllianceRankingDataProvider.cs"] = 1,
        ["Social/Rankings/DraftRankingDataProvider.cs"] = 1,
        ["Social/Rankings/FactionRankingDataProvider.cs"] = 3,
        ["Social/Rankings/PlayerRankingDataProvider.cs"] = 3,
        ["Social/Rankings/PlayerUIRankingRow.cs"] = 1,
        // Static helpers and records that callers in every folder use; each would become a service of its own.
        ["Arena/Inspection/CardDisplayWindow.cs"] = 1,
        ["Arena/Inspection/UIMultiCardDisplay.cs"] = 1,
        ["Online/MatchResults.cs"] = 6,
        ["Online/Search/Matchmaking.cs"] = 3,
        ["Social/Alliances/AllianceTrophy.cs"] = 1,
        ["Social/Profile/LocalPlayerInfo.cs"] = 5,
        ["Social/Profile/PlayerAvatarDataManager.cs"] = 1,
        ["Social/Profile/PlayerProfiles.cs"] = 1,
        // Made by views or callers in folders that do not hand services yet, which would hand them these.
        ["Arena/Cards/Faces/TextTooltipController.cs"] = 2,
        ["Online/MatchMakerManager.cs"] = 8,
        ["Social/Alliances/Screens/AllianceBadgeDrawer.cs"] = 1,
        ["Social/Alliances/Screens/AlliancesEventScorePanel.cs"] = 7,
    };

    [Fact]
    public void No_class_in_the_handed_folders_reaches_a_service_by_itself()
    {
        var client = Path.Combine(SourceFolder(), "Skarnveil.Client");
        var found = (
            from folder in HandedFolders
            from file in Directory.EnumerateFiles(Path.Combine(client, folder), "*.cs", SearchOption.AllDirectories)
            let reads = Read().Count(File.ReadAllText(file))
            where reads > 0
            select (Place: Path.GetRelativePath(client, file).Replace('\\', '/'), reads)
        ).ToDictionary(StringComparer.Ordinal);

        Assert.Equal(
            Left.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}: {pair.Value}"),
            found.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}: {pair.Value}")
        );
    }

    private static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Skarnveil.slnx")))
                return Path.Combine(folder.FullName, "src");
        throw new DirectoryNotFoundException("The sources are not above the tests.");
    }

    // A read of a type's own accessor, which the formatter may break before the dot; not the framework's comparer.
    [GeneratedRegex(@"(?<![\w.])(?!ReferenceEqualityComparer\b)[A-Z]\w*\s*\.Instance\b")]
    private static partial Regex Read();
}

/*
 * Records which tutorial battles a player has completed and pays for first wins. Wins, passes and
 * adopted demo data all set flags in the same TutorialsCompleted map of the event's save, so a
 * tutorial that was passed first no longer counts as a first win. HasFinishedTutorials reads those
 * flags back and wants all the first tutorials completed within one save.
 */
using System.Globalization;

namespace Skarnveil.Server.Scripts.Matches;

/// <summary>A player's way through the tutorial battles. Each pays when it is first won, and not when it is skipped.</summary>
internal static class TutorialScripts
{
    private const int HighestIndex = 31;
    /// <summary>
    /// Both the pass handler and HasFinishedTutorials use this list, so a change to it alters what
    /// is marked and what is required together.
    /// </summary>
    private static readonly int[] FirstTutorials = [0, 1];

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<TutorialWinReport>(CloudHandle.OnTutorialMatchWon, Win);
        scripts.Add<EventRequest>(
            CloudHandle.OnTutorialPassed,
            (player, request) => Pass(player, request, FirstTutorials)
        );
        scripts.Add<EventRequest>(CloudHandle.SetTutorialState, AdoptDemoData);
    }

    /// <summary>Whether the player has won or passed the tutorial battles that every player begins with.</summary>
    public static bool HasFinishedTutorials(this Player player) =>
        player
            .Records.Read<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly)
            .Events.OfType<TutorialEventSaveGame>()
            .Any(save => FirstTutorials.All(index => save.TutorialsCompleted.GetValueOrDefault(KeyOf(index))));

    private static OnlineMatchResult Win(Player player, TutorialWinReport report)
    {
        Requests.Require(
            int.TryParse(report.TutorialIndex, CultureInfo.InvariantCulture, out var index),
            "Not a tutorial's index."
        );
        // The key is made from the parsed number, not from the text received, so "7" and "07"
        // share one flag and cannot both be a first win.
        var key = KeyOf(Requests.InRange(index, 0, HighestIndex));
        var isFirstWin = false;
        player.ChangeSave<TutorialEventSaveGame>(
            report.EventId,
            (save, _) =>
            {
                // Must be read before the flag is set on the next line, or no win would ever be
                // the first.
                isFirstWin = !save.TutorialsCompleted.GetValueOrDefault(key);
                save.TutorialsCompleted[key] = true;
            }
        );
        if (!isFirstWin)
            return new();
        player.CountResult(ResultCounterSharedData.Tutorial, counters => counters.Won++);
        // An index beyond the configured prizes gives an empty list: the win is still counted, but
        // pays nothing.
        var rewards = player.Grant(player.Content.Rules.TutorialPrizes.ElementAtOrDefault(index) ?? []);
        return new() { EndMatchData = { Rewards = rewards, XP = rewards.Sum(reward => reward.GrantedXp) } };
    }

    private static void AdoptDemoData(Player player, EventRequest request)
    {
        var demo = Requests.Read<DemoData>(player.Records.ReadText(nameof(PlayerDataKey.DemoData), Store.User) ?? "{}");
        // Range takes a count, so the 1 added makes it cover 0 to 31 inclusive.
        Pass(player, request, Enumerable.Range(0, HighestIndex + 1).Where(demo.IsTutorialCompleted));
    }

    private static void Pass(Player player, EventRequest request, IEnumerable<int> indices) =>
        player.ChangeSave<TutorialEventSaveGame>(
            request.EventId,
            (save, _) =>
            {
                foreach (var index in indices)
                    save.TutorialsCompleted[KeyOf(index)] = true;
            }
        );

    private static string KeyOf(int index) => index.ToString(CultureInfo.InvariantCulture);
}

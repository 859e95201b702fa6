using Skarnveil.Tools.Bench;

namespace Skarnveil.Core.Tests.Bench;

/// <summary>The bench's following of the game's windows through its log, as the game logged them over a day's turn.</summary>
public class ShownWindowsTests
{
    /// <summary>Each line as the game logs it, then the window over the menu once it is heard.</summary>
    private static readonly (string Line, string? Over)[] DayTurned =
    [
        ("[Info] The window MainMenuWindow opens", null),
        ("[Info] The scene MainMenu Skarnveil is shown", null),
        // A screen that covers the menu closes it while it is shown.
        ("[Info] The window MainMenuWindow closes", null),
        ("[Info] The window DraftModeMenuDemo opens", "DraftModeMenuDemo"),
        ("[Info] The window DraftModeMenuDemo closes", null),
        ("[Info] The window MainMenuWindow opens", null),
        // The day's rewards, and the window of what was collected over them.
        ("[Info] The window DailyStreakWindow opens", "DailyStreakWindow"),
        ("[Info] Kept from rest: 14 frames stepped, 4 by input", "DailyStreakWindow"),
        ("[Info] The window RewardWindow opens", "RewardWindow"),
        ("[Info] The window RewardWindow closes", "DailyStreakWindow"),
        ("[Info] The window DailyStreakWindow closes", null),
        // What a window says follows its class, and may hold the words that tell the change.
        ("[Info] The window PopUpGameWindow opens: Quit the game? It closes", "PopUpGameWindow"),
        ("[Info] The window PopUpGameWindow opens: The window closes", "PopUpGameWindow"),
        ("[Info] The window PopUpGameWindow closes: The window closes", "PopUpGameWindow"),
        ("[Info] The window PopUpGameWindow closes: Quit the game? It closes", null),
    ];

    [Fact]
    public void The_window_over_the_menu_is_the_latest_opened_and_not_yet_closed()
    {
        var windows = new ShownWindows("MainMenuWindow");

        foreach (var (line, over) in DayTurned)
        {
            windows.Hear(line);
            Assert.True(
                over == windows.OverTheMenu,
                $"After \"{line}\": {windows.OverTheMenu ?? "none"} over the menu."
            );
        }
        Assert.Equal((7, "PopUpGameWindow"), windows.Opened);
    }

    public static TheoryData<string[], bool> HeardWhileRead =>
        new()
        {
            { [], false },
            // The menu opened again alone, as after a screen that covered it.
            { ["[Info] The window MainMenuWindow closes", "[Info] The window MainMenuWindow opens"], false },
            { ["[Info] The window DailyStreakWindow opens"], true },
            // The day's rewards came and went within the reading: some of it was theirs, not the menu's.
            { ["[Info] The window DailyStreakWindow opens", "[Info] The window DailyStreakWindow closes"], true },
        };

    [Theory]
    [MemberData(nameof(HeardWhileRead))]
    public void A_window_over_the_menu_at_any_time_since_the_mark_is_told(string[] lines, bool wasOver)
    {
        var windows = new ShownWindows("MainMenuWindow");
        windows.Hear("[Info] The window MainMenuWindow opens");
        windows.Hear("[Info] The window RewardWindow opens");
        windows.Hear("[Info] The window RewardWindow closes");
        var mark = windows.Mark;

        foreach (var line in lines)
            windows.Hear(line);

        Assert.Equal(wasOver, windows.WasOverTheMenuSince(mark));
    }
}

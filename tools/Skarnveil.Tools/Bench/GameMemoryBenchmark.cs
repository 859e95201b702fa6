using Skarnveil.Desktop;
using Skarnveil.Engine.Storage;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The built program, played as a player plays it: from the menu into a practice battle by the pointer, a few turns
/// ended, resigned, and back to the menu, again and again, with the size of its process read a while after each return.
/// What the bench's own session of battles does not carry, such as the embedded server's work, shows here.
/// </summary>
internal sealed class GameMemoryBenchmark : IBenchmark
{
    private const int Battles = 20;
    private const int TurnsEnded = 2;
    private const double MostGrowth = 5;
    private const string Arena = "The scene BattleArena is shown";

    /// <summary>How long the menu is shown after each battle before the process is read, as in the bench's session.</summary>
    private static readonly TimeSpan MenuTime = TimeSpan.FromSeconds(3);

    public string Name => "game-memory";

    public IEnumerable<Measure> Run()
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine(
                "bench game-memory needs a display, and none could be opened; it measured nothing."
            );
            yield break;
        }
        using var data = new TemporaryFolder();
        StartBenchmark.MakeReturningPlayer(new DataFolder(data.Path));
        using var game = new GameProcess(data.Path);
        game.WaitFor(GameProcess.Menu);
        game.PressAKey();
        var sizes = new List<double>();
        for (var battle = 0; battle < Battles; battle++)
        {
            PlayAndResign(game);
            Thread.Sleep(MenuTime);
            sizes.Add(game.ResidentMegabytes());
            Console.Error.WriteLine($"after battle {battle + 1}: {sizes[^1]:0.0} MB");
        }
        yield return new("process after the first battle", sizes[0], "MB");
        yield return new($"process after {Battles} battles", sizes[^1], "MB");
        yield return new($"growth over {Battles - 1} more battles", (sizes[^1] / sizes[0] - 1) * 100, "%", MostGrowth);
    }

    /// <summary>
    /// Where the battle has what is pressed, as parts of the window's width and height: the game lays it out by its
    /// height, the same at every size of the same shape.
    /// </summary>
    private static void PlayAndResign(GameProcess game)
    {
        game.OpenPracticeAndBattle();
        game.WaitFor(Arena);
        Thread.Sleep(TimeSpan.FromSeconds(5));
        // Keep the hand.
        game.Click(0.5, 0.866);
        for (var turn = 0; turn < TurnsEnded; turn++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(5));
            game.Click(0.95, 0.475);
        }
        Thread.Sleep(TimeSpan.FromSeconds(5));
        game.ResignToTheMenu();
    }
}

using Skarnveil.Core.Logging;

namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// The developers' view of the last lines of the log, newest at the bottom, errors and warnings marked by colour; a line
/// that comes many times in a row is shown once, with its count.
/// </summary>
public sealed class DeveloperConsole : GameWindow
{
    private readonly LinearLayout lines = Column().Spaced(2).Across(Align.Start);
    private readonly ScrollView scroll;
    private bool toTheEnd;

    public DeveloperConsole()
        : base(WindowType.Popup)
    {
        scroll = Scroll(lines);
        Body = new WindowFrame(
            Heading("Developer/Console/Title"),
            Close,
            scroll.Flexible(),
            Row(Spacer(), Button("Developer/Console/Refresh", Refresh, "Refresh"))
        ).Sized(1200, 760);
        MakeDismissible();
    }

    /// <summary>What the console shows, oldest first.</summary>
    public IEnumerable<string> Shown => lines.Children.OfType<TolvaneText>().Select(line => line.Text);

    public override void Open() => Refresh();

    /// <summary>The newest lines are at the bottom, which is known once the list has been laid out.</summary>
    protected override void Update()
    {
        base.Update();
        if (!toTheEnd || scroll.Overflow <= 0)
            return;
        scroll.Offset = scroll.Overflow;
        toTheEnd = false;
    }

    private void Refresh()
    {
        var runs = new List<(LogLevel Level, string Message, int Count)>();
        foreach (var (level, message) in Host.Scope.Find<ClientLog>()?.Recent ?? [])
            if (runs is [.., var last] && last.Level == level && last.Message == message)
                runs[^1] = last with { Count = last.Count + 1 };
            else
                runs.Add((level, message, 1));
        lines.SetChildren(
            runs.Select(line =>
                Literal(line.Count > 1 ? $"{line.Message}  ×{line.Count}" : line.Message, Theme.SmallText)
                    .AtMost(1120)
                    .Coloured(
                        line.Level switch
                        {
                            LogLevel.Error => Theme.Bad,
                            LogLevel.Warning => Theme.Gold,
                            _ => Theme.SoftInk,
                        }
                    )
            )
        );
        toTheEnd = true;
    }
}

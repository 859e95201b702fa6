namespace Skarnveil.Client.LiveOps.News;

/// <summary>One series of a balance piece as the news show it: the piece's message, the series, and whether it is the last.</summary>
public sealed class BalanceNewsDataDisplay(string message, BalanceChangeSeriesData balanceChangeSeries, bool lastSeries)
{
    // TODO: the news screen that lists balance news, which shows each series under its message; the inbox shows the
    // message once, as the body of the piece.
    public string message { get; } = message;

    public BalanceChangeSeriesData balanceChangeSeries { get; } = balanceChangeSeries;

    public bool lastSeries { get; } = lastSeries;

    /// <summary>One for each series of the piece, in order, with its message in the language shown.</summary>
    public static IEnumerable<BalanceNewsDataDisplay> Of(BalanceNewsData news, string message) =>
        news.balanceChangeSeries.Select(
            (series, index) => new BalanceNewsDataDisplay(message, series, index == news.balanceChangeSeries.Count - 1)
        );
}

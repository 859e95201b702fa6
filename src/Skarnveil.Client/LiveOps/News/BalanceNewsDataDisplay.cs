namespace Skarnveil.Client.LiveOps.News;

/// <summary>
/// One series of a balance piece as the inbox shows it: the series, and whether it is the last. The piece's message is
/// shown once, as the body of the message, so a series does not carry it.
/// </summary>
public sealed class BalanceNewsDataDisplay(BalanceChangeSeriesData balanceChangeSeries, bool lastSeries)
{
    public BalanceChangeSeriesData BalanceChangeSeries { get; } = balanceChangeSeries;

    public bool LastSeries { get; } = lastSeries;

    /// <summary>One for each series of the piece, in order.</summary>
    public static IEnumerable<BalanceNewsDataDisplay> Of(BalanceNewsData news) =>
        news.BalanceChangeSeries.Select(
            (series, index) => new BalanceNewsDataDisplay(series, index == news.BalanceChangeSeries.Count - 1)
        );
}

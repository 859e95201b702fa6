namespace Skarnveil.Client.Social.Rankings;

/// <summary>One row of a ranking list; it shows whichever row data it is configured with.</summary>
public abstract class UIRankingRow : Widget
{
    protected const float RowHeight = 64;

    protected UIRankingRow() => this.High(RowHeight);

    /// <summary>The id of the player whose row is shown.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>Shows this row's data in place of what the row showed before.</summary>
    public virtual void Config(RankingRowData data)
    {
        PlayerId = data.PlayerId;
        Name = data.OwnPlayer ? "RankingOwnRow" : $"RankingRow {data.Name}";
        SetChildren(Build(data).Fill());
    }

    /// <summary>The row's content for this data; the base rejects data of a kind the row does not show.</summary>
    protected abstract Box Build(RankingRowData data);

    protected static TolvaneText PlaceText(RankingRowData data) =>
        Literal(data.Position > 0 ? $"{data.Position}" : "-", Theme.NumberText).Wide(90);

    protected static TolvaneText PointsText(long points) =>
        Literal($"{points}", Theme.NumberText).Justified(1).Wide(130);

    protected static T Expect<T>(RankingRowData data)
        where T : RankingRowData =>
        data as T
        ?? throw new ArgumentException(
            $"The Config method was expecting a {typeof(T).Name} but instead was provided with a {data.GetType().Name}"
        );
}

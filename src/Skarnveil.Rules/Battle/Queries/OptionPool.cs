namespace Skarnveil.Rules.Battle.Queries;

/// <summary>
/// Lists of options, and the options in them, that one battle's decisions lend and take back. A decision on a full
/// board weighs a hundred options or more, and making each afresh for every decision was most of what a battle allocated.
/// </summary>
internal sealed class OptionPool
{
    private readonly Stack<List<AvailableAction>> lists = new();
    private readonly Stack<AvailableAction> options = new();

    /// <summary>Room for most boards' options from the start: growing one list step by step cost more than the list.</summary>
    private const int UsualOptions = 64;

    public List<AvailableAction> RentList() => lists.TryPop(out var list) ? list : new(UsualOptions);

    public AvailableAction Rent(PlayerActions type, CardScript? actingCard, CardScript? targetCard, int manaCost) =>
        options.TryPop(out var option)
            ? option.Reuse(type, actingCard, targetCard, manaCost)
            : new(type, actingCard, targetCard, manaCost);

    /// <summary>Takes back a list, but not the options in it, which are lent with another list.</summary>
    public void Return(List<AvailableAction> list)
    {
        list.Clear();
        lists.Push(list);
    }

    /// <summary>Takes back a list and every option in it; nobody may hold any of them any more.</summary>
    public void Release(List<AvailableAction> list)
    {
        foreach (var option in list)
            options.Push(option);
        Return(list);
    }
}

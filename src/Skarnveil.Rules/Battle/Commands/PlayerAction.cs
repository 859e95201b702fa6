using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Commands;

/// <summary>A command as it travels to the peer and stands in a match's log. Cards are named by in-battle id.</summary>
[IgnoreTypeHint]
public sealed record PlayerAction
{
    /// <summary>The <see cref="BattleActionType"/> number.</summary>
    [JsonProperty]
    public int Typ { get; init; }

    /// <summary>The acting card.</summary>
    [JsonProperty]
    public int Act { get; init; }

    /// <summary>The target card, when <see cref="Tgtd"/> is set.</summary>
    [JsonProperty]
    public int Tget { get; init; }

    [JsonProperty]
    public bool Tgtd { get; init; }

    /// <summary>A slot in the units digit and the index of a card choice above it.</summary>
    [JsonProperty]
    public int Pos { get; init; }

    /// <summary>Counts the commands that this device has sent.</summary>
    [JsonProperty]
    public int Num { get; init; }

    /// <summary>The <see cref="AttackTypes"/> number.</summary>
    [JsonProperty]
    public int At { get; init; }

    /// <summary>Whole seconds since the battle began. It does not travel.</summary>
    [JsonProperty]
    public int Ts { get; init; }

    /// <summary>
    /// A resignation or a warlord's line as the logs keep it for a replay: uncounted, as neither travels as a command.
    /// A counted one came as a command, and is refused as any command of a type that never travels.
    /// </summary>
    public bool IsLogEntry => Num == 0 && Typ is (int)BattleActionType.Resign or (int)BattleActionType.ChatMessage;

    public override string ToString() =>
        $"{EnumNames.Of((BattleActionType)Typ)}; acting {Act}; target {Tget}; targeted {Tgtd}; pos {Pos}, num {Num}";

    public string ToString(BattleCardManager cards)
    {
        var acting = Describe(cards, Act) ?? $"{Act}";
        var target = (Tgtd ? Describe(cards, Tget) : null) ?? "-";
        return $"{EnumNames.Of((BattleActionType)Typ)}; acting {acting}; target {target}; pos {Pos}, num {Num}";
    }

    private static string? Describe(BattleCardManager cards, int id) =>
        cards.GetCardFromUniqueId(id) is { } card ? $"{card.RawCardData.UniqueId} ({id})" : null;
}

using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Commands;

/// <summary>A command as it travels to the peer and stands in a match's log. Cards are named by in-battle id.</summary>
[IgnoreTypeHint]
public sealed record PlayerAction
{
    /// <summary>The <see cref="BattleActionType"/> number.</summary>
    [JsonProperty]
    public int typ { get; init; }

    /// <summary>The acting card.</summary>
    [JsonProperty]
    public int act { get; init; }

    /// <summary>The target card, when <see cref="tgtd"/> is set.</summary>
    [JsonProperty]
    public int tget { get; init; }

    [JsonProperty]
    public bool tgtd { get; init; }

    /// <summary>A slot in the units digit and the index of a card choice above it.</summary>
    [JsonProperty]
    public int pos { get; init; }

    /// <summary>Counts the commands that this device has sent.</summary>
    [JsonProperty]
    public int num { get; init; }

    /// <summary>The <see cref="AttackTypes"/> number.</summary>
    [JsonProperty]
    public int at { get; init; }

    /// <summary>Whole seconds since the battle began. It does not travel.</summary>
    [JsonProperty]
    public int ts { get; init; }

    /// <summary>
    /// A resignation or a warlord's line as the logs keep it for a replay: uncounted, as neither travels as a command.
    /// A counted one came as a command, and is refused as any command of a type that never travels.
    /// </summary>
    public bool IsLogEntry => num == 0 && typ is (int)BattleActionType.resign or (int)BattleActionType.chatMessage;

    public override string ToString() =>
        $"{(BattleActionType)typ}; acting {act}; target {tget}; targeted {tgtd}; pos {pos}, num {num}";

    public string ToString(BattleCardManager cards)
    {
        var acting = Describe(cards, act) ?? $"{act}";
        var target = (tgtd ? Describe(cards, tget) : null) ?? "-";
        return $"{(BattleActionType)typ}; acting {acting}; target {target}; pos {pos}, num {num}";
    }

    private static string? Describe(BattleCardManager cards, int id) =>
        cards.GetCardFromUniqueId(id) is { } card ? $"{card.rawCardData.uniqueId} ({id})" : null;
}

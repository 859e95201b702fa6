using Skarnveil.Rules.Battle.Commands;

namespace Skarnveil.Protocol.Relay;

/// <summary>The arguments of the battle's relay calls, as games send them and as games and the server read them.</summary>
public static class BattleCallArgs
{
    public const int SharedNumberCount = 100;
    public const int SharedNumberLimit = 1000;

    /// <summary>The seven values that travel; the time stamp stays with the sender.</summary>
    public static object[] Of(PlayerAction command) =>
        [command.typ, command.act, command.tget, command.tgtd, command.pos, command.num, command.at];

    /// <summary>None unless there are seven values of the right types.</summary>
    public static PlayerAction? ReadCommand(JArray args)
    {
        if (args.Count != 7 || args[3].Type != JTokenType.Boolean || !args.Where((_, i) => i != 3).All(IsInt))
            return null;
        return new PlayerAction
        {
            typ = args[0].Value<int>(),
            act = args[1].Value<int>(),
            tget = args[2].Value<int>(),
            tgtd = args[3].Value<bool>(),
            pos = args[4].Value<int>(),
            num = args[5].Value<int>(),
            at = args[6].Value<int>(),
        };
    }

    /// <summary>Only an index from 0 and a whole set of numbers in range; anything else would break every draw.</summary>
    public static (int[] Numbers, int Index)? ReadSharedNumbers(JArray args) =>
        args.ElementAtOrDefault(0) is { Type: JTokenType.Integer } index
        && index.Value<long>() is >= 0 and < SharedNumberCount
        && args.ElementAtOrDefault(1) is JArray { Count: SharedNumberCount } numbers
        && numbers.All(number => IsInt(number) && number.Value<long>() is >= 0 and < SharedNumberLimit)
            ? ([.. numbers.Select(number => number.Value<int>())], index.Value<int>())
            : null;

    /// <summary>None unless it is a short list of card ids.</summary>
    public static int[]? ReadIds(JArray args, int at) =>
        args.ElementAtOrDefault(at) is JArray { Count: <= 64 } ids && ids.All(id => IsInt(id) && id.Value<long>() >= 0)
            ? [.. ids.Select(id => id.Value<int>())]
            : null;

    /// <summary>None unless the value there is a whole number that fits an int.</summary>
    public static int? Int(JArray args, int at) =>
        args.ElementAtOrDefault(at) is { } value && IsInt(value) ? value.Value<int>() : null;

    public static string? Text(JArray args, int at) =>
        args.ElementAtOrDefault(at) is { Type: JTokenType.String } text ? text.Value<string>() : null;

    private static bool IsInt(JToken token) =>
        token.Type == JTokenType.Integer && token.Value<long>() is >= int.MinValue and <= int.MaxValue;
}

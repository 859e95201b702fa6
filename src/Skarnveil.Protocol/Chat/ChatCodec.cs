/*
 * Carries method calls between a game and the chat as JSON such as
 * {"Method":"Publish","Args":["Global","hi"]}. Hub and Client give writers whose methods pass
 * their own name and arguments through Write to a send action. On the other side Hear parses the
 * text, looks up a reader by the method's name, and the reader checks the arguments before it
 * calls the same method on the receiver. A writer and its reader must therefore agree on the order
 * and kind of the arguments. Nothing is kept from one call to the next.
 */
using System.Collections.Frozen;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Protocol.Chat;

/// <summary>
/// Writes every call of <see cref="IChatHub"/> and <see cref="IChatClient"/> as it travels, and reads it again into the
/// same method on the other side. A call is its method's name and its arguments in order; one whose arguments are not
/// of the method's kinds and count is not heard at all.
/// </summary>
public static class ChatCodec
{
    /// <summary>
    /// Applies to reading alone: a list of 501 names is not cut to 500 but makes its whole call
    /// unheard, so a sender with more must split them.
    /// </summary>
    private const int MostNames = 500;

    /// <summary>
    /// Returns false before it touches the receiver, or true after calling it exactly once; Hear
    /// passes that result on, so a reader must finish its checks before the call.
    /// </summary>
    private delegate bool Reader<in T>(JArray args, T to);

    /// <summary>
    /// The keys come from nameof, as do the names that HubWriter sends, so renaming an interface
    /// method changes the wire name on both sides. The comparison is ordinal: "publish" finds
    /// nothing.
    /// </summary>
    private static readonly FrozenDictionary<string, Reader<IChatHub>> HubReaders = new Dictionary<
        string,
        Reader<IChatHub>
    >
    {
        [nameof(IChatHub.Subscribe)] = static (args, to) => Names(args, to.Subscribe),
        [nameof(IChatHub.Unsubscribe)] = static (args, to) => Names(args, to.Unsubscribe),
        [nameof(IChatHub.Publish)] = static (args, to) => Texts(args, to.Publish),
        [nameof(IChatHub.SendPrivate)] = static (args, to) => Texts(args, to.SendPrivate),
        [nameof(IChatHub.SetStatus)] = static (args, to) =>
        {
            // Only the range of an int is checked here, not whether the number is a known
            // ChatPlayerStatus, so the receiver can be handed a value such as 99.
            if (args is not [{ Type: JTokenType.Integer } status] || Int(status) is not { } value)
                return false;
            to.SetStatus(value);
            return true;
        },
        [nameof(IChatHub.AddFriends)] = static (args, to) => Names(args, to.AddFriends),
        [nameof(IChatHub.RemoveFriends)] = static (args, to) => Names(args, to.RemoveFriends),
        [nameof(IChatHub.ReadHistory)] = static (args, to) =>
        {
            if (args is not [var channel] || Text(channel) is not { } name)
                return false;
            to.ReadHistory(name);
            return true;
        },
        [nameof(IChatHub.Report)] = static (args, to) => Texts(args, to.Report),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The counterpart of HubReaders for what ClientWriter sends. A method added to IChatClient
    /// needs an entry here too, or Hear answers false for it.
    /// </summary>
    private static readonly FrozenDictionary<string, Reader<IChatClient>> ClientReaders = new Dictionary<
        string,
        Reader<IChatClient>
    >
    {
        [nameof(IChatClient.Connected)] = static (args, to) => Text(args, to.Connected),
        [nameof(IChatClient.Disconnected)] = static (args, to) => Text(args, to.Disconnected),
        [nameof(IChatClient.Subscribed)] = static (args, to) =>
        {
            // The two lists are parallel, results[i] belonging to names[i], so two names with one
            // result are refused rather than paired in part.
            if (
                args is not [JArray channels, JArray results]
                || ReadNames(channels) is not { } names
                || results.Count != names.Length
                || !results.All(result => result.Type == JTokenType.Boolean)
            )
                return false;
            to.Subscribed(names, [.. results.Select(result => result.Value<bool>())]);
            return true;
        },
        [nameof(IChatClient.Unsubscribed)] = static (args, to) => Names(args, to.Unsubscribed),
        [nameof(IChatClient.Message)] = static (args, to) =>
        {
            if (
                args is not [var channel, var sender, var message]
                || Text(channel) is not { } name
                || Text(sender) is not { } from
                || Text(message) is not { } text
            )
                return false;
            to.Message(name, from, text);
            return true;
        },
        [nameof(IChatClient.PrivateMessage)] = static (args, to) => Texts(args, to.PrivateMessage),
        [nameof(IChatClient.StatusUpdate)] = static (args, to) =>
        {
            if (args is not [var player, var status] || Text(player) is not { } id || Int(status) is not { } value)
                return false;
            to.StatusUpdate(id, value);
            return true;
        },
        [nameof(IChatClient.History)] = static (args, to) =>
        {
            if (args is not [var channel, var entries] || Text(channel) is not { } name)
                return false;
            // A JSON null is passed on as null, which the receiver can tell from an empty list;
            // anything else that ReadEntries cannot read leaves the call unheard.
            if (entries is null || entries.Type == JTokenType.Null)
                to.History(name, null);
            else if (ReadEntries(entries) is { } read)
                to.History(name, read);
            else
                return false;
            return true;
        },
        [nameof(IChatClient.Refused)] = static (args, to) =>
        {
            if (args is not [var code, var reason] || Int(code) is not { } number || Text(reason) is not { } text)
                return false;
            to.Refused(number, text);
            return true;
        },
        [nameof(IChatClient.Unpublished)] = static (args, to) => Texts(args, to.Unpublished),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The calls of a game, each written and handed to <paramref name="send"/>.</summary>
    public static IChatHub Hub(Action<string> send) => new HubWriter(send);

    /// <summary>The calls of the chat to one game, each written and handed to <paramref name="send"/>.</summary>
    public static IChatClient Client(Action<string> send) => new ClientWriter(send);

    /// <summary>Hands a game's call to the chat's method of its name; false, and nothing heard, for anything else.</summary>
    public static bool Hear(string? json, IChatHub to) =>
        Read(json) is var (method, args) && HubReaders.TryGetValue(method, out var read) && read(args, to);

    /// <summary>Hands a call of the chat to the game's method of its name; false, and nothing heard, for anything else.</summary>
    public static bool Hear(string? json, IChatClient to) =>
        Read(json) is var (method, args) && ClientReaders.TryGetValue(method, out var read) && read(args, to);

    /// <summary>The text of a call, written once for all who are told it.</summary>
    public static string Write(string method, params object[] args) =>
        RelayJson.Write(new ChatCall { Method = method, Args = new JArray(args) });

    /// <summary>A record or control message as it travels inside a call.</summary>
    public static string WriteRecord(object record) => RelayJson.Write(record);

    /// <summary>None for text that is not the record, has fields that it does not know, or is too long.</summary>
    public static T? ReadRecord<T>(string? text)
        where T : class =>
        text is { Length: > 1 } && text[0] == '{' && text[^1] == '}' ? RelayJson.Read<T>(text) : null;

    /// <summary>
    /// The length is tested before parsing, so an overlong text costs no parse; exactly 65,536
    /// characters still pass. Missing arguments become an empty list, which each reader then
    /// refuses, since none takes a call without arguments.
    /// </summary>
    private static (string Method, JArray Args)? Read(string? json) =>
        json is { Length: <= ChatCodes.LongestCall } && RelayJson.Read<ChatCall>(json) is { Method: { } method } call
            ? (method, call.Args ?? [])
            : null;

    /// <summary>
    /// Expects the names as one argument that is itself a list: [["a","b"]] is heard, while
    /// ["a","b"] is two arguments and is refused.
    /// </summary>
    private static bool Names(JArray args, Action<string[]> to)
    {
        if (args is not [JArray list] || ReadNames(list) is not { } names)
            return false;
        to(names);
        return true;
    }

    private static bool Text(JArray args, Action<string> to)
    {
        if (args is not [var only] || Text(only) is not { } text)
            return false;
        to(text);
        return true;
    }

    /// <summary>
    /// Both texts are checked before the call, and their order is that of the method's parameters:
    /// for Publish the channel, then the message.
    /// </summary>
    private static bool Texts(JArray args, Action<string, string> to)
    {
        if (args is not [var first, var second] || Text(first) is not { } one || Text(second) is not { } two)
            return false;
        to(one, two);
        return true;
    }

    /// <summary>
    /// One element that is not a string spoils the whole list. An empty list passes as an empty
    /// array, and duplicates and empty names are kept for the receiver to judge.
    /// </summary>
    private static string[]? ReadNames(JArray list) =>
        list.Count <= MostNames && list.All(name => name.Type == JTokenType.String)
            ? [.. list.Select(name => name.Value<string>()!)]
            : null;

    /// <summary>
    /// All or nothing: one bad entry gives null, so a history never arrives with gaps. The order of
    /// the entries is kept.
    /// </summary>
    private static ChatHistoryEntry[]? ReadEntries(JToken entries)
    {
        if (entries is not JArray list)
            return null;
        var read = new List<ChatHistoryEntry>(list.Count);
        foreach (var entry in list)
        {
            // Each entry is a bare array of key, timestamp and message. The timestamp is read as a
            // long and not through Int, because milliseconds since 1970, such as
            // 1,700,000,000,000, are beyond an int's range.
            if (
                entry is not JArray { Count: 3 } fields
                || Text(fields[0]) is not { } name
                || fields[1].Type != JTokenType.Integer
                || Text(fields[2]) is not { } text
            )
                return null;
            read.Add(new(name, fields[1].Value<long>(), text));
        }
        return [.. read];
    }

    /// <summary>
    /// Compares as a long first, because converting an out-of-range value straight to int would
    /// throw: 3,000,000,000 gives null. So does 2.0, whose token is a Float.
    /// </summary>
    private static int? Int(JToken? token) =>
        token?.Type == JTokenType.Integer && token.Value<long>() is >= int.MinValue and <= int.MaxValue
            ? token.Value<int>()
            : null;

    /// <summary>
    /// Converts nothing: the number 5 gives null, not "5". An empty string is a text and passes.
    /// </summary>
    private static string? Text(JToken? token) => token?.Type == JTokenType.String ? token.Value<string>() : null;

    /// <summary>One call as it travels.</summary>
    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    private sealed record ChatCall
    {
        /// <summary>
        /// Null when the text names no method, which makes Read refuse the call.
        /// </summary>
        public string? Method { get; init; }
        public JArray? Args { get; init; }
    }

    /// <summary>
    /// Each method must be written under its own name and with its arguments in the order that its
    /// entry in HubReaders expects.
    /// </summary>
    private sealed class HubWriter(Action<string> send) : IChatHub
    {
        /// <summary>
        /// The JArray keeps the names together as one argument; a bare string[] would fill the
        /// params array of Write and travel as one argument per name.
        /// </summary>
        public void Subscribe(string[] channels) => send(Write(nameof(Subscribe), new JArray(channels)));

        public void Unsubscribe(string[] channels) => send(Write(nameof(Unsubscribe), new JArray(channels)));

        public void Publish(string channel, string message) => send(Write(nameof(Publish), channel, message));

        public void SendPrivate(string target, string message) => send(Write(nameof(SendPrivate), target, message));

        public void SetStatus(int status) => send(Write(nameof(SetStatus), status));

        public void AddFriends(string[] players) => send(Write(nameof(AddFriends), new JArray(players)));

        public void RemoveFriends(string[] players) => send(Write(nameof(RemoveFriends), new JArray(players)));

        public void ReadHistory(string channel) => send(Write(nameof(ReadHistory), channel));

        public void Report(string channel, string key) => send(Write(nameof(Report), channel, key));
    }

    private sealed class ClientWriter(Action<string> send) : IChatClient
    {
        public void Connected(string playerId) => send(Write(nameof(Connected), playerId));

        public void Disconnected(string reason) => send(Write(nameof(Disconnected), reason));

        /// <summary>
        /// The lengths are not compared here; if they differ, the reader on the other side refuses
        /// the call.
        /// </summary>
        public void Subscribed(string[] channels, bool[] results) =>
            send(Write(nameof(Subscribed), new JArray(channels), new JArray(results)));

        public void Unsubscribed(string[] channels) => send(Write(nameof(Unsubscribed), new JArray(channels)));

        public void Message(string channel, string sender, string message) =>
            send(Write(nameof(Message), channel, sender, message));

        public void PrivateMessage(string sender, string message) =>
            send(Write(nameof(PrivateMessage), sender, message));

        public void StatusUpdate(string player, int status) => send(Write(nameof(StatusUpdate), player, status));

        /// <summary>
        /// Writes each entry in the order that ReadEntries takes it apart, and a null list as an
        /// explicit JSON null so that the call still has its two arguments.
        /// </summary>
        public void History(string channel, ChatHistoryEntry[]? entries) =>
            send(
                Write(
                    nameof(History),
                    channel,
                    entries is null
                        ? JValue.CreateNull()
                        : new JArray(entries.Select(entry => new JArray(entry.Key, entry.Timestamp, entry.Message)))
                )
            );

        public void Refused(int code, string reason) => send(Write(nameof(Refused), code, reason));

        public void Unpublished(string channel, string message) => send(Write(nameof(Unpublished), channel, message));
    }
}

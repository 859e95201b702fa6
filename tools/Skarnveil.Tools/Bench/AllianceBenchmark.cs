using Newtonsoft.Json.Linq;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Alliances at their largest: a channel of many members among a crowd connected to the chat of the built server in a
/// process of its own, and the search of the find window over thousands of alliances, on the server in process with its
/// database on disk and on the client. The rules are the shipped ones but for the size of an alliance and the price of
/// founding one, so that one channel can hold the crowd's members and thousands of players may found alliances at once.
/// </summary>
internal sealed class AllianceBenchmark : IBenchmark
{
    private const int Players = 1000;
    private const int Members = 200;
    private const int Messages = 40;
    private const int MessagesPerSecond = 4;
    private const int JoinedTogether = 50;
    private const int Alliances = 5000;
    private const string Typed = "kar";

    /// <summary>
    /// What a member may wait at most, at the 99th percentile, for a message of the channel; and what the search of the
    /// list may take at most, at the 99th percentile, to answer on the server and to filter on the client.
    /// </summary>
    private const double ChannelBound = 50;
    private const double ServerSearchBound = 50;
    private const double ClientFilterBound = 10;

    /// <summary>Syllables of the alliances' names, three to a name.</summary>
    private static readonly string[] Syllables =
    [
        "kar",
        "veth",
        "dun",
        "ash",
        "mor",
        "thal",
        "brin",
        "osk",
        "ryn",
        "gal",
        "tor",
        "wen",
        "hald",
        "ist",
        "cor",
        "fen",
        "ulm",
        "sab",
    ];

    /// <summary>More than the crowd allocates while it is timed.</summary>
    private const long HeldBytes = 1L << 30;

    public string Name => "alliances";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        var content = Path.Combine(folder.Path, "content");
        WriteContent(content);
        using (
            var hosted = new ServerProcess(
                Path.Combine(folder.Path, "hosted"),
                new Dictionary<string, string> { [ServerSettings.ContentVariable] = content }
            )
        )
            foreach (var measure in Channel(hosted).Result)
                yield return measure;
        foreach (
            var measure in Search(ServerContent.Load(new ContentFolder(content)), Path.Combine(folder.Path, "own"))
        )
            yield return measure;
    }

    /// <summary>The shipped content, with room in an alliance for the channel's members and founding for nothing.</summary>
    private static void WriteContent(string root)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var configFile = Path.Combine(root, "server", "configs", "AlliancesConfig.json");
        var config = JObject.Parse(File.ReadAllText(configFile));
        config["maxMemberCount"] = Members;
        config["createAlliancePrice"]!["amount"] = 0;
        File.WriteAllText(configFile, config.ToString());
    }

    /// <summary>
    /// Messages from the members in turn, each timed from the moment that its game hands it to its connection until it
    /// has arrived on each member's connection, while the whole crowd stays connected.
    /// </summary>
    private static async Task<Measure[]> Channel(ServerProcess hosted)
    {
        const int InChannel = 0;
        var deliveries = new ChatDeliveries("alliance-sent:");
        var chat = new SignalRChatTransport(hosted.Address) { Arrived = deliveries.Arrived };
        var lines = await ChatLine.OpenMany(hosted.Address, chat, Players);
        var members = lines[..Members];
        var founded = await members[0]
            .Player.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Bench Oath" });
        foreach (var batch in members[1..].Chunk(JoinedTogether))
            await Task.WhenAll(
                batch.Select(line =>
                    line.Player.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = founded.GroupId })
                )
            );
        foreach (var batch in members.Chunk(JoinedTogether))
            await Task.WhenAll(batch.Select(line => line.Join(founded.GroupId)));

        // The first round readies the server's code, as in the chat's own bench.
        await Round();
        await Task.Delay(TimeSpan.FromSeconds(1));
        deliveries.Clear();
        var held = new HeldCollections(HeldBytes);
        await Round();
        held.Dispose();
        foreach (var line in lines)
            line.Dispose();
        return
        [
            .. deliveries.Figures(
                InChannel,
                $"{Players} players: alliance message to {Members} members",
                Messages * Members,
                "deliveries",
                ChannelBound
            ),
        ];

        async Task Round()
        {
            for (var i = 0; i < Messages; i++)
            {
                members[i * Members / Messages].Say(founded.GroupId, deliveries.Stamped(InChannel));
                await Task.Delay(1000 / MessagesPerSecond);
            }
            await deliveries.Until(InChannel, Messages * Members);
        }
    }

    /// <summary>
    /// The server's answer to a search, timed from the call to its answer; and the client's filter of a list of as many
    /// alliances into the find window's list, with and without the frame that shows it.
    /// </summary>
    private static IEnumerable<Measure> Search(ServerContent content, string dataFolder)
    {
        using (var server = new GameServer(content, ServerSettings.InFolder(dataFolder)))
        {
            var searcher = Found(server, Alliances).Result;
            foreach (var (filter, what) in new[] { (Typed, $"search for '{Typed}'"), ("", "whole list") })
            {
                var answers = Timing.SortedMilliseconds(() => Search(searcher, filter).Wait(), runs: 200);
                foreach (var figure in Spread($"{Alliances} alliances: server, {what}", answers, ServerSearchBound))
                    yield return figure;
            }
        }

        List<Group> all =
        [
            .. Enumerable
                .Range(0, Alliances)
                .Select(index => new Group
                {
                    GroupId = $"alliance{index}",
                    Name = NameOf(index),
                    MemberCount = 1 + index % Members,
                    Rating = index * 7 % 3000,
                }),
        ];
        using var client = new TestHost();
        SignedInClient.SignIn(client);
        var menu = client.Host.Scope.Make<JoinAllianceMenu>();
        client.Add(Panel(menu).Fill());
        foreach (
            var (filter, what) in new[]
            {
                (Typed, $"filter by '{Typed}'"),
                ("qqq", "filter that finds none"),
                ("", "whole list"),
            }
        )
        {
            using (client.Host.Enter())
            {
                var filtering = Timing.SortedMilliseconds(
                    () => menu.OpenAlliancesHolder.Items = JoinAllianceMenu.Filtered(all, filter),
                    runs: 200
                );
                foreach (var figure in Spread($"{Alliances} alliances: client, {what}", filtering, ClientFilterBound))
                    yield return figure;
            }
            var shown = Timing.MedianMilliseconds(
                () =>
                {
                    using (client.Host.Enter())
                        menu.OpenAlliancesHolder.Items = JoinAllianceMenu.Filtered(all, filter);
                    client.Step();
                    client.Host.Draw();
                },
                runs: 200
            );
            yield return new($"{Alliances} alliances: client, {what} and the frame that shows it", shown, "ms");
        }
    }

    /// <summary>The median of sorted timings, and their 99th percentile held to its bound.</summary>
    private static IEnumerable<Measure> Spread(string what, double[] sorted, double p99Bound) =>
        [
            new($"{what}, median", Percentile.Of(sorted, 50), "ms"),
            new($"{what}, 99th percentile", Percentile.Of(sorted, 99), "ms", p99Bound),
        ];

    private static async Task<List<Group>> Search(ServerCaller searcher, string filter) =>
        await searcher.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = filter });

    /// <summary>
    /// So many alliances founded by players of their own, each from an address of its own; a name that looks like one
    /// taken is passed over. Gives the last founder, who searches.
    /// </summary>
    private static async Task<ServerCaller> Found(GameServer server, int count)
    {
        ServerCaller? founder = null;
        for (int made = 0, name = 0; made < count; name++)
        {
            founder = new ServerCaller(new FromAddress(server, ProxiedTransport.AddressOf(made)));
            await founder.SignIn();
            var error = await founder.ErrorOf(
                CloudHandle.CreateGroup,
                new CreateGroupRequest { GroupName = NameOf(name), Region = "English" }
            );
            if (error is null)
                made++;
            else if (error != nameof(CustomError.AllianceNameTaken))
                throw new InvalidOperationException($"An alliance could not be founded: {error}");
        }
        return founder!;
    }

    private static string NameOf(int index)
    {
        var (a, b, c) = (
            Syllables[index % Syllables.Length],
            Syllables[index / Syllables.Length % Syllables.Length],
            Syllables[index / Syllables.Length / Syllables.Length % Syllables.Length]
        );
        return $"{char.ToUpperInvariant(a[0])}{a[1..]}{b} {char.ToUpperInvariant(c[0])}{c[1..]}";
    }

    /// <summary>The server in this process, called as from a player's own address.</summary>
    private sealed class FromAddress(GameServer server, string address) : IServerTransport
    {
        public Task<string> Send(string call, string? ticket, string json) =>
            server.Handle(call, ticket, json, address);
    }
}

using System.Globalization;
using System.Text;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Players;

/// <summary>
/// What every newcomer starts with, made by the starting grants for a stand-in in a scratch database, where it is alone
/// and has nothing, as a newcomer is in the server's own. The rows are the same for every newcomer but for what is their
/// own, the player's id and each new deck's id and time: where those stand in the records, the template marks, and it
/// puts each newcomer's own there.
/// </summary>
internal sealed class NewcomerTemplate
{
    private readonly ServerContext context;
    private readonly Player standIn;
    private readonly StartingRows rows;
    private readonly List<(Store Store, string Name, MarkedText Body)> records;
    private readonly SignInPayload.Rows signIn;
    private readonly int decks;

    private NewcomerTemplate(ServerContext context, Player standIn, Progress progress, SignInPayload.Rows signIn)
    {
        this.context = context;
        this.standIn = standIn;
        this.signIn = signIn;
        var deckIds = StartingGrants
            .DeckRecords(context.Content)
            .SelectMany(key => standIn.Records.ReadCopy<List<CloudDeckInfo>>(key.ToString(), Store.ReadOnly))
            .Select(deck => deck.id)
            .ToList();
        decks = deckIds.Count;
        var marks = MarksOf(standIn, deckIds);
        records =
        [
            .. JObject
                .Parse(progress.Records)
                .Properties()
                .SelectMany(store =>
                    ((JObject)store.Value)
                        .Properties()
                        .Select(record =>
                            (Enum.Parse<Store>(store.Name), record.Name, new MarkedText((string)record.Value!, marks))
                        )
                ),
        ];
        rows = StartingRows.Of(
            [.. records.Select(record => (record.Store, record.Name))],
            signIn.Holdings,
            signIn.Statistics
        );
    }

    /// <summary>Runs the grants on the caller's thread.</summary>
    public static NewcomerTemplate Make(ScratchDatabases scratch, ServerContext context) =>
        scratch.Run(transaction =>
        {
            var account = new Account { Id = Secrets.NewId(), CreatedAt = context.Settings.Now };
            transaction.SaveAccount(account);
            // The grants sign nobody in, so the player holds no session of its own.
            var player = new Player(new Session("", account.Id, context.Settings.Now), transaction, context);
            player.ReceiveStartingGrants();
            var progress = transaction.ReadProgress(account.Id);
            if (progress is not { Receipts: "[]", Events: "[]" })
                throw new InvalidOperationException("The starting grants keep a receipt or an event of the player's.");
            return new NewcomerTemplate(context, player, progress, player.ReadSignIn(account));
        });

    /// <summary>The newcomer's rows, and what its first sign-in is sent, which needs no transaction.</summary>
    public Newcomer For(Account account)
    {
        var player = new Player(new Session("", account.Id, context.Settings.Now), standIn.Transaction, context);
        var own = MarksOf(player, [.. Enumerable.Range(0, decks).Select(_ => CloudDecks.NewDeckId())]);
        var bodies = records.ConvertAll(record => record.Body.With(own));
        var readOnly = records
            .Zip(bodies)
            .Where(record => record.First.Store == Store.ReadOnly)
            .ToDictionary(record => record.First.Name, record => record.Second);
        return new(
            account,
            rows,
            bodies,
            signIn with
            {
                Player = player,
                Account = account,
                Statistics = new(signIn.Statistics),
                // In the order in which the player's own rows are read.
                ReadOnlyData = signIn.ReadOnlyData.Keys.ToDictionary(name => name, name => readOnly[name]),
                UserData = new(signIn.UserData),
            }
        );
    }

    private static string[] MarksOf(Player player, List<string> deckIds) =>
        [player.Id, StartingGrants.DeckTime(player.Now).ToString(CultureInfo.InvariantCulture), .. deckIds];

    /// <summary>A text in pieces between the places where marks stood, which other marks fill in the same order.</summary>
    private sealed class MarkedText
    {
        private readonly List<string> pieces = [];
        private readonly List<int> marks = [];
        private readonly int length;

        public MarkedText(string text, string[] marked)
        {
            var places = marked
                .SelectMany((mark, index) => PlacesOf(text, mark).Select(at => (At: at, Mark: index)))
                .OrderBy(place => place.At);
            var from = 0;
            foreach (var (at, mark) in places)
            {
                if (at < from)
                    throw new InvalidOperationException("Two marks of a newcomer's own overlap in a record.");
                pieces.Add(text[from..at]);
                marks.Add(mark);
                from = at + marked[mark].Length;
            }
            pieces.Add(text[from..]);
            length = text.Length;
        }

        public string With(string[] own)
        {
            var text = new StringBuilder(length + 16);
            for (var i = 0; i < marks.Count; i++)
                text.Append(pieces[i]).Append(own[marks[i]]);
            return text.Append(pieces[^1]).ToString();
        }

        /// <summary>Where the mark stands as a whole word: an id or a number, and not a part of another.</summary>
        private static IEnumerable<int> PlacesOf(string text, string mark)
        {
            for (
                var at = text.IndexOf(mark, StringComparison.Ordinal);
                at >= 0;
                at = text.IndexOf(mark, at + 1, StringComparison.Ordinal)
            )
                if (!IsWordAt(text, at - 1) && !IsWordAt(text, at + mark.Length))
                    yield return at;
        }

        private static bool IsWordAt(string text, int at) =>
            at >= 0 && at < text.Length && char.IsLetterOrDigit(text[at]);
    }
}

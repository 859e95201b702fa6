using System.Globalization;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Players;

/// <summary>
/// What every newcomer starts with, made by the starting grants for a stand-in in a scratch database, where it is alone
/// and has nothing, as a newcomer is in the server's own. The rows are the same for every newcomer but for what is their
/// own, the player's id: where it stands in the records, the template marks, and it puts each newcomer's own there. So
/// it may also write the first sign-in's answer once, where every newcomer's is the same but for the id, the account's
/// time and the ticket.
/// </summary>
internal sealed class NewcomerTemplate
{
    private readonly ServerContext context;
    private readonly Player standIn;
    private readonly StartingRows rows;
    private readonly List<(Store Store, string Name, MarkedText Body)> records;
    private readonly SignInPayload.Rows signIn;

    /// <summary>The JSON of a newcomer's first answer with what is its own marked; none where it is made afresh.</summary>
    private readonly MarkedText? answer;

    /// <summary>Whether the newcomers that <see cref="answer"/> fits have developer rights, which it shows.</summary>
    private readonly bool answerIsDeveloper;

    private NewcomerTemplate(
        ServerContext context,
        Player standIn,
        Progress progress,
        SignInPayload.Rows signIn,
        bool writesAnswers
    )
    {
        this.context = context;
        this.standIn = standIn;
        this.signIn = signIn;
        var marks = MarksOf(standIn);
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
        if (writesAnswers)
            (answer, answerIsDeveloper) = WriteAnswer();
    }

    /// <summary>Runs the grants on the caller's thread.</summary>
    /// <param name="writesAnswers">Whether it writes the first answer too, for a template that serves many newcomers.</param>
    public static NewcomerTemplate Make(ScratchDatabases scratch, ServerContext context, bool writesAnswers) =>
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
            return new NewcomerTemplate(context, player, progress, player.ReadSignIn(account), writesAnswers);
        });

    /// <summary>The newcomer's rows, and what its first sign-in is sent, which needs no transaction.</summary>
    public Newcomer For(Account account) => For(account, out _);

    /// <param name="ownMarks">What is the newcomer's own in its records, in the order of their marks.</param>
    private Newcomer For(Account account, out string[] ownMarks)
    {
        var player = new Player(new Session("", account.Id, context.Settings.Now), standIn.Transaction, context);
        var own = MarksOf(player);
        ownMarks = own;
        var bodies = records.ConvertAll(record => record.Body.With(own));
        var readOnly = records
            .Zip(bodies)
            .Where(record => record.First.Store == Store.ReadOnly)
            .ToDictionary(record => record.First.Name, record => record.Second);
        string[] marks = [.. own, account.CreatedAt.ToString(CultureInfo.InvariantCulture)];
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
            },
            answer is not null && player.IsDeveloper == answerIsDeveloper
                ? ticket =>
                    LentText.Of(answer.Around(CallAnswer.SuccessOpening, [.. marks, ticket], CallAnswer.SuccessClosing))
                : null
        );
    }

    /// <summary>
    /// Writes the first answer of a made-up newcomer, marks what is its own, and keeps that only where it gives another
    /// the very text that its result is written as afresh: a number or an id of the newcomer's own that stood for
    /// something else too would tell them apart. Lent items are sent with the time that they have left, which the
    /// clock changes.
    /// </summary>
    private (MarkedText?, bool) WriteAnswer()
    {
        if (signIn.ReadOnlyData.ContainsKey(nameof(PlayerDataKey.EphemeralInventory)))
            return (null, false);
        var ((first, firstText), (second, secondText)) = (Afresh(1), Afresh(2));
        try
        {
            var written = new MarkedText(firstText, first);
            return written.With(second) == secondText
                ? (written, context.Settings.IsDeveloper(first[0]))
                : (null, false);
        }
        catch (InvalidOperationException)
        {
            return (null, false);
        }

        (string[] Own, string Text) Afresh(int later)
        {
            var account = new Account
            {
                Id = Secrets.NewId(),
                CreatedAt = context.Settings.Now + later,
                DeviceHash = Secrets.Hash(Secrets.NewId()),
            };
            var newcomer = For(account, out var own);
            var ticket = Secrets.NewTicket();
            return (
                [.. own, account.CreatedAt.ToString(CultureInfo.InvariantCulture), ticket],
                context.Json.SerializeObject(newcomer.Rows.ToResult(ticket))
            );
        }
    }

    private static string[] MarksOf(Player player) => [player.Id];

    /// <summary>A text in pieces between the places where marks stood, which other marks fill in the same order.</summary>
    private sealed class MarkedText
    {
        private readonly List<string> pieces = [];
        private readonly List<int> marks = [];

        /// <summary>Of the pieces together.</summary>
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
            length = pieces.Sum(piece => piece.Length);
        }

        /// <summary>Written straight into a text of its length, as the first answer is long.</summary>
        public string With(string[] own)
        {
            var total = length;
            foreach (var mark in marks)
                total += own[mark].Length;
            return string.Create(
                total,
                (this, own),
                static (text, state) =>
                {
                    var (template, own) = state;
                    for (var i = 0; i < template.marks.Count; i++)
                        text = Put(Put(text, template.pieces[i]), own[template.marks[i]]);
                    template.pieces[^1].CopyTo(text);
                }
            );
        }

        /// <summary>
        /// The pieces and the marks in their places, one after the other, between two more texts: the first answer is
        /// long, and goes into the call's answer as these stand, never written into a text of its own.
        /// </summary>
        public string[] Around(string before, string[] own, string after)
        {
            var around = new string[2 * pieces.Count + 1];
            around[0] = before;
            for (var i = 0; i < marks.Count; i++)
                (around[2 * i + 1], around[2 * i + 2]) = (pieces[i], own[marks[i]]);
            around[^2] = pieces[^1];
            around[^1] = after;
            return around;
        }

        /// <summary>What is left of the text after the part put at its start.</summary>
        private static Span<char> Put(Span<char> text, string part)
        {
            part.CopyTo(text);
            return text[part.Length..];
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

using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Skarnveil.Core.Json;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Scripts.Alliances;
using Skarnveil.Server.Scripts.Collection;
using Skarnveil.Server.Scripts.Decks;
using Skarnveil.Server.Scripts.Drafts;
using Skarnveil.Server.Scripts.Economy;
using Skarnveil.Server.Scripts.Events;
using Skarnveil.Server.Scripts.Matches;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Server.Scripts.News;
using Skarnveil.Server.Scripts.Profile;
using Skarnveil.Server.Scripts.Progression;
using Skarnveil.Server.Scripts.Shop;
using Skarnveil.Server.Scripts.Social;
using Skarnveil.Server.Scripts.Testing;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Scripts;

/// <summary>Runs each script as one transaction, and only once for a call id.</summary>
internal sealed class ScriptRunner
{
    private readonly ScriptTable scripts = new();
    private readonly RecordsAhead recordsAhead = new();
    private readonly Sessions sessions;
    private readonly ChatHub chat;
    private readonly TypedJson json;

    /// <summary>
    /// The text of each script's answer before and after its result, as the codec writes it: a result made apart, as
    /// UTF-8 or later, goes in between as it stands.
    /// </summary>
    private readonly ConcurrentDictionary<string, (string Before, string After)> around = [];

    /// <summary>What stands for the result in the answer written whole: a raw control character, which no JSON has.</summary>
    private const string ResultMark = "\u0001";

    public ScriptRunner(Sessions sessions, ChatHub chat, TypedJson json)
    {
        this.sessions = sessions;
        this.chat = chat;
        this.json = json;
        AllianceScripts.AddTo(scripts);
        AllianceTrophies.AddTo(scripts);
        BackendTesterScripts.AddTo(scripts);
        ScoringScripts.AddTo(scripts);
        MedalConversion.AddTo(scripts);
        TwoSidesScripts.AddTo(scripts);
        AccountScripts.AddTo(scripts);
        ProfileScripts.AddTo(scripts);
        SegmentationScripts.AddTo(scripts);
        EventScripts.AddTo(scripts);
        LeaderboardScripts.AddTo(scripts);
        PracticeScripts.AddTo(scripts);
        TutorialScripts.AddTo(scripts);
        OnlineMatchScripts.AddTo(scripts);
        DuelScripts.AddTo(scripts);
        CancellationReports.AddTo(scripts);
        MatchesUnderway.AddTo(scripts);
        SeasonScripts.AddTo(scripts);
        FastModeTierScripts.AddTo(scripts);
        DraftScripts.AddTo(scripts);
        DraftMatches.AddTo(scripts);
        RecordingScripts.AddTo(scripts);
        DeckScripts.AddTo(scripts);
        CardScripts.AddTo(scripts);
        CouponScripts.AddTo(scripts);
        ContainerScripts.AddTo(scripts);
        FriendScripts.AddTo(scripts);
        ReferralScripts.AddTo(scripts);
        FeedbackScripts.AddTo(scripts);
        CampaignScripts.AddTo(scripts);
        ForgeScripts.AddTo(scripts);
        InboxScripts.AddTo(scripts);
        StarterDeckScripts.AddTo(scripts);
        MissionScripts.AddTo(scripts);
        AchievementScripts.AddTo(scripts);
        ShopScripts.AddTo(scripts);
        // What a player sends most: the arrival, and the practice matches' starts and results.
        scripts.RunAhead(
            CloudHandle.OnUserConnected,
            CloudHandle.InitializeLiveOps,
            CloudHandle.OnPracticeMatchStarted,
            CloudHandle.OnPracticeMatchFinished
        );
    }

    public void AddTo(CallTable calls) =>
        calls.AddUncheckedAs<ScriptRequest, ReceivedScript, ScriptAnswer>(
            BackendCalls.RunScript,
            request => ReceivedScript.Read(request, scripts.PayloadOf),
            Answer
        );

    /// <summary>
    /// The script's answer. One made ahead of the writer goes from the UTF-8 in which it waited straight into the
    /// answer, and one made later is written by the codec into the answer's own text: a string of either, some 2,000
    /// characters, was some 6% of what a crowd's calls allocated.
    /// </summary>
    private async Task<object> Answer(Caller caller, ReceivedScript request)
    {
        var result = await Run(caller, request);
        // Only a script that was found answers so, and its name is kept with the texts around its answer.
        if (result is LentUtf8 held)
        {
            var (before, after) = Around(request.FunctionName);
            return LentText.Around(before, held.Bytes.AsMemory(0, held.Length), after, held.GiveBack);
        }
        if (result is LaterAnswer later)
            try
            {
                var made = later.Make();
                var (before, after) = Around(request.FunctionName);
                return json.Lend(made, before, after);
            }
            catch (ScriptRefusedException refusal)
            {
                result = Refused(refusal);
            }
        return new ScriptAnswer { FunctionName = request.FunctionName, Result = (JToken)result };
    }

    /// <summary>The text of the whole call's answer before and after the script's result.</summary>
    private (string Before, string After) Around(string script) =>
        around.GetOrAdd(
            script,
            script =>
            {
                var whole = json.SerializeObject(
                    new ScriptAnswer { FunctionName = script, Result = new JRaw(ResultMark) },
                    CallAnswer.SuccessOpening,
                    CallAnswer.SuccessClosing
                );
                var at = whole.IndexOf(ResultMark, StringComparison.Ordinal);
                return (whole[..at], whole[(at + ResultMark.Length)..]);
            }
        );

    private async Task<object> Run(Caller caller, ReceivedScript request)
    {
        try
        {
            var work = Prepare(request);
            var runsAhead = scripts.RunsAhead(request.FunctionName) && sessions.CanRunAhead;
            var inTransaction =
                work.Ahead is not { } ahead ? work.Work
                : runsAhead ? FirstWorkedOut(ahead, work.Work)
                : await sessions.Ahead(caller, ahead, work.Receipt) ?? work.Work;
            // A transaction that is tried again makes a new player, so only the committed one's notices are told.
            Player? committed = null;
            var answer = await sessions.AsPlayer(
                caller,
                player =>
                {
                    committed = player;
                    var made = recordsAhead.Around(
                        request.FunctionName,
                        player.Id,
                        player.Transaction,
                        () => inTransaction(player)
                    );
                    // An answer made ahead of the writer waits with the call for the writer's turn: some 2,000
                    // characters, which every collection meanwhile copied as a fresh text, where a lent array is old.
                    return player.Transaction.Noting is not null && made is JRaw { Value: string text }
                        ? LentUtf8.Of(text)
                        : made;
                },
                work.Receipt,
                runsAhead
            );
            foreach (var notice in committed?.Afterwards ?? [])
                notice.Tell(chat);
            return answer;
        }
        catch (ScriptRefusedException refusal)
        {
            return Refused(refusal);
        }
    }

    private static JObject Refused(ScriptRefusedException refusal) => new() { ["Error"] = refusal.Error.ToString() };

    /// <summary>
    /// For a script that runs ahead of the writer: its costly part is worked out at the start of that run, in the same
    /// transaction that only reads, and not in one of its own before. A run again in the writer's turn, where what the
    /// first read had moved, takes what that made, which checks in the transaction that what it was made from holds.
    /// </summary>
    private static Func<Player, object> FirstWorkedOut(
        Func<Player, Func<Player, object>?> ahead,
        Func<Player, object> work
    )
    {
        Func<Player, object>? made = null;
        return player => (made ??= WorkedOut(player) ?? work)(player);

        // Whatever goes wrong here goes wrong again in the work, which answers for it.
        Func<Player, object>? WorkedOut(Player player)
        {
            try
            {
                return ahead(player);
            }
            catch (Exception)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Finds the script and reads its argument outside the transaction. What is wrong with the call is told in the
    /// transaction, after its ticket has been checked, as if it had been found there.
    /// </summary>
    private ScriptWork Prepare(ReceivedScript request)
    {
        try
        {
            var name = request.FunctionName;
            var work = Find(name)(request.Argument);
            if (scripts.KeepsItsReceipts(name))
                return work;
            var call = CallOf(name, request.Argument);
            return new(Once(call, work.Work))
            {
                Receipt = call,
                // A call that was answered before is answered again from its receipt, and needs nothing worked out.
                Ahead = work.Ahead is { } ahead
                    ? reading =>
                        reading.Transaction.FindReceipt(reading.Id, call) is null && ahead(reading) is { } made
                            ? Once(call, made)
                            : null
                    : null,
            };
        }
        catch (Exception failure) when (failure is CallRefusedException or ScriptRefusedException)
        {
            var held = ExceptionDispatchInfo.Capture(failure);
            return new(_ =>
            {
                held.Throw();
                throw failure;
            });
        }
    }

    private static Func<Player, object> Once(string call, Func<Player, object> work) =>
        player => player.Once(call, () => work(player));

    /// <summary>The name under which a call's first answer is kept.</summary>
    public static string CallOf(string script, ReceivedArgument argument) => $"{script}/{Requests.Id(argument.CallId)}";

    private Script Find(string name) =>
        scripts.Find(name)
        ?? throw (
            EnumNames.IsName<CloudHandle>(name) || name is ScriptNames.BuyOriginalCard
                ? new ScriptRefusedException(CustomError.FeatureUnavailable)
                : new CallRefusedException(BackendErrorCode.UnknownScript)
        );
}

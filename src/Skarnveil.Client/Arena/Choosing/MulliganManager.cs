/*
 * Asks the player which opening cards to send back, with one frame for each dealt card that knows
 * whether it is to be replaced. The question opens when Choices.Mulligan is called and its answer
 * goes to the callback that came with the cards. Confirm gives that answer, and the countdown
 * calls it when time runs out; the end of the battle closes the question with no answer.
 */
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Choosing;

/// <summary>Lets the player send any of their opening cards back for others.</summary>
public sealed class MulliganManager : CardQuestion
{
    private const int SecondsShown = 9;

    private readonly ArenaScene arena;
    private readonly List<MulliganFrame> frames = [];
    private Action<IEnumerable<CardScript>>? answer;

    public MulliganManager(ArenaScene arena)
        : base(arena.HudLayer)
    {
        this.arena = arena;
        arena.Choices.Mulligan = ActivateMulligan;
        arena.Presenter.On<BattleEnded>(_ => StopMulligan());
    }

    protected override void Confirm()
    {
        if (arena.Battle.IsStopped)
            return;
        // Copied into a list before StopMulligan empties the frames; a lazy query would find
        // nothing left to return.
        List<CardScript> returned = [.. frames.Where(frame => frame.IsReplaced).Select(frame => frame.Card)];
        StopMulligan();
        answer?.Invoke(returned);
    }

    protected override void Update()
    {
        base.Update();
        frames.ForEach(frame => frame.ShowCard(!IsPutAside));
    }

    private void ActivateMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> onAnswer)
    {
        answer = onAnswer;
        frames.AddRange(
            dealt.Select(
                (card, index) =>
                    new MulliganFrame(
                        arena.Cards[card],
                        arena.Geometry.Mulligan(index, dealt.Count),
                        arena.Services.Windows,
                        arena.Services.Sound
                    )
            )
        );
        frames.ForEach(frame => ExplainOnHover(frame, frame.Card.RawCardData, frame.ChangeCardButton));
        Ask(
            "Battle/Mulligan/Instructions",
            Localisation.Current.Get(
                arena.Battle.Turn.PlayerGoesFirst ? "Battle/Tips/GoFirst" : "Battle/Mulligan/secondTurn"
            ),
            frames
        );
        arena.Services.Sound?.Play2D(SoundAssetCollection.Mulligan);
        // Offline practice has no countdown, so the question waits there for the player.
        if (arena.Battle.MatchType != MatchType.PracticeOffline)
            StartRoutine(MulliganCountdown());
    }

    private void StopMulligan()
    {
        frames.ForEach(frame => frame.Release());
        frames.Clear();
        StopAllRoutines();
        Dismiss();
    }

    private IEnumerable<Pause> MulliganCountdown()
    {
        // With a limit of 30, the timer first shows at 9, after 21 pauses of a second.
        for (var left = (int)VarsGlobal.Default.MulliganTimeLimit; left > 0; left--)
        {
            if (left <= SecondsShown)
                SetTimer(left);
            yield return Pause.Seconds(1);
            // A stopped battle holds the count here, so the final Confirm does not run into its
            // own early return.
            yield return Pause.Until(() => !arena.Battle.IsStopped);
        }
        Confirm();
    }
}

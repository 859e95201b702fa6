using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>
/// Decides what the rules do next. The order never depends on time: the action being resolved, then queued actions,
/// then the flow of the battle, then a waiting command, and last whoever plays the turn by script or by scoring.
/// </summary>
public sealed class BattleRunner(BattleManager battle)
{
    private readonly Queue<Sequence> flows = new();

    /// <summary>The steps of the action being resolved. Actions resolve one at a time, hundreds in a battle, so one will do.</summary>
    private readonly Sequence actionSteps = new(Steps.None);

    /// <summary>The action being resolved has steps under way in <see cref="actionSteps"/>.</summary>
    private bool stepping;
    private BattleAction? resolving;
    private Sequence? turnPlayer;
    private bool cueIsPlaying;
    private (Cue Cue, string State)? watched;
    private bool isAdvancing;

    /// <summary>Nothing has happened since the last action closed: no other step of the rules, and no call from outside.</summary>
    private bool justClosed;

    public bool IsResolving => resolving is not null;

    public bool IsResolvingScript => resolving?.Source == CommandSource.Script;

    /// <summary>No cue, action or flow is under way, so a command would resolve now.</summary>
    public bool IsAtRest => !cueIsPlaying && !IsResolving && flows.Count == 0 && !HasActionToStart;

    /// <summary>At rest, with no command waiting and no script or computer about to give one.</summary>
    public bool IsIdle => IsAtRest && turnPlayer is null && !battle.Door.HasWaiting;

    private bool HasActionToStart
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (battle.DuringBattleFlag || battle.DuringScriptedActionsFlag) && battle.Queues.Count > 0;
    }

    /// <summary>Runs the rules until they wait for a cue, a choice or a command.</summary>
    public void Advance()
    {
        if (isAdvancing)
            return;
        // A battle held while a side is away, or called off, still checks the cue that has just ended, before anything
        // outside the rules, such as a forfeit of the side that stays away, changes the state that the check compares.
        if (battle.IsStopped)
        {
            EndShownCue();
            return;
        }
        isAdvancing = true;
        justClosed = false;
        try
        {
            while (Step()) { }
        }
        finally
        {
            isAdvancing = false;
        }
    }

    /// <summary>Adds a stretch of the battle's flow; it starts when the earlier ones have ended.</summary>
    internal void StartFlow(IEnumerator<Cue> flow) => flows.Enqueue(new Sequence(flow));

    /// <summary>Lets a script or the computer play the turn, in place of whoever did before.</summary>
    internal void StartTurnPlayer(IEnumerator<Cue> steps) => turnPlayer = new Sequence(steps);

    /// <summary>Gives up everything that the end of the battle has made pointless.</summary>
    internal void Halt()
    {
        flows.Clear();
        turnPlayer = null;
        battle.Door.Clear();
        if (stepping && actionSteps.IsWaiting)
            (stepping, resolving) = (false, null);
    }

    /// <summary>Shows a cue alongside whatever else is going on.</summary>
    public void Show(Cue cue) => Present(cue, awaited: false);

    private bool Step()
    {
        if (!EndShownCue())
            return false;
        // Nothing that starting or closing an action shows is awaited, so one action follows another in the same step.
        while (true)
        {
            if (stepping)
            {
                if (actionSteps.IsWaiting)
                    return false;
                if (ResumeAction())
                    return true;
            }
            else if (HasActionToStart)
            {
                if (justClosed)
                    battle.Queues.PassOverClearings();
                StartAction(battle.TakeNextAction());
            }
            else
                break;
        }
        justClosed = false;
        // A script that runs before or after the battle proper is itself a flow, and waits for its own commands.
        if ((flows.Count == 0 || battle.Door.NextIsScripted) && battle.Door.AdmitNext())
            return true;
        if (flows.TryPeek(out var flow))
            return StepFlow(flow);
        return turnPlayer is not null && StepTurnPlayer(turnPlayer);
    }

    /// <summary>False while the cue is still being shown; once it has ended, checks what showing it changed.</summary>
    private bool EndShownCue()
    {
        if (cueIsPlaying && battle.Presenter is { IsPlaying: true })
            return false;
        cueIsPlaying = false;
        CheckShownCue();
        return true;
    }

    /// <summary>
    /// Checks now what showing the present cue has changed so far. A resign, or the other side's forfeit, may end the
    /// battle while a cue is still being shown, and that is no change made by showing it.
    /// </summary>
    internal void CheckShownCue()
    {
        if (watched is var (shown, before))
        {
            watched = null;
            Compare(shown, before);
        }
    }

    /// <summary>
    /// Passes over an action that would neither show nor change anything; resolves one that is done at once, and
    /// leaves unclosed one whose closing would only repeat the closing just before it.
    /// </summary>
    private void StartAction(BattleAction action)
    {
        if (justClosed && battle.Queues.WouldChangeNothing(action))
        {
            battle.Actions.Return(action);
            return;
        }
        var repeatsClosing = justClosed && !battle.IsShown && battle.Queues.ClosesAsTheLastDid(action);
        justClosed = false;
        resolving = action;
        try
        {
            // A handler that has done all its work gives no steps, or the steps that have ended. Neither is walked:
            // both close the action at once, and the ended steps always close it, as walking them would.
            if (battle.ResolveAction(action) is { } steps)
            {
                if (ReferenceEquals(steps, Steps.None))
                    repeatsClosing = false;
                else
                {
                    actionSteps.Restart(steps);
                    stepping = true;
                }
            }
        }
        catch (Exception failure)
        {
            battle.Log.Error($"Resolving {EnumNames.Of(action.ActionType)} failed: {failure}");
            repeatsClosing = false;
        }
        if (stepping)
            return;
        if (!repeatsClosing)
        {
            CloseAction();
            return;
        }
        resolving = null;
        battle.Actions.Return(action);
        justClosed = true;
    }

    /// <summary>
    /// Goes on with the action being resolved, and closes it once its steps have ended: true while it goes on. Nothing
    /// else runs until it closes, so a pause that nobody sees, over at once, is passed without leaving it.
    /// </summary>
    private bool ResumeAction()
    {
        bool goesOn;
        while ((goesOn = Resume(actionSteps)) && actionSteps.IsAtUnseenPause) { }
        if (!goesOn)
            CloseAction();
        return goesOn;
    }

    private void CloseAction()
    {
        var action = resolving;
        (stepping, resolving) = (false, null);
        if (action is null)
            return;
        battle.FinishResolvingAction(action);
        battle.Actions.Return(action);
        justClosed = true;
    }

    private bool StepFlow(Sequence flow)
    {
        if (flow.IsWaiting)
            return false;
        bool goesOn;
        while ((goesOn = Resume(flow)) && StepsOnAt(flow)) { }
        if (!goesOn && flows.TryPeek(out var first) && first == flow)
            flows.Dequeue();
        return true;
    }

    private bool StepTurnPlayer(Sequence sequence)
    {
        if (sequence.IsWaiting)
            return false;
        bool goesOn;
        while ((goesOn = Resume(sequence)) && StepsOnAt(sequence)) { }
        if (!goesOn && turnPlayer == sequence)
            turnPlayer = null;
        return true;
    }

    /// <summary>
    /// The sequence has paused where nobody sees it, and the next step would come straight back to it: no cue is
    /// playing, no action waits to start, no command waits at the door, and it is still the first flow, or the turn's
    /// player with no flow before it. It goes on in place. The computer pauses so before each of its moves.
    /// </summary>
    private bool StepsOnAt(Sequence sequence) =>
        sequence.IsAtUnseenPause
        && !cueIsPlaying
        && !HasActionToStart
        && !battle.Door.HasWaiting
        && (flows.TryPeek(out var first) ? first == sequence : turnPlayer == sequence);

    /// <summary>Takes one step of a sequence; false when it has ended, or failed.</summary>
    private bool Resume(Sequence sequence)
    {
        Cue? cue;
        try
        {
            cue = sequence.Next();
        }
        catch (Exception failure)
        {
            battle.Log.Error($"A step of the battle failed: {failure}");
            return false;
        }
        if (cue is not (null or Wait))
            cueIsPlaying = Present(cue, awaited: true);
        return cue is not null;
    }

    private bool Present(Cue cue, bool awaited)
    {
        if (battle.Presenter is not { } presenter)
            return false;
        var before = battle.WatchesPresentation ? battle.GetFingerprint() : null;
        try
        {
            if (awaited)
                presenter.Play(cue);
            else
                presenter.Show(cue);
            // A cue that runs alongside the rules can only be checked as it starts; the rules go on at once.
            if (before is not null && awaited)
                watched = (cue, before);
            else if (before is not null)
                Compare(cue, before);
            return true;
        }
        catch (Exception failure)
        {
            battle.Log.Error($"Presenting {cue.GetType().Name} failed: {failure}");
            return false;
        }
    }

    private void Compare(Cue cue, string before)
    {
        var after = battle.GetFingerprint();
        if (after == before)
            return;
        var (was, now) = (before.Split('\n'), after.Split('\n'));
        var line = Enumerable.Range(0, Math.Min(was.Length, now.Length)).FirstOrDefault(i => was[i] != now[i]);
        battle.Log.Error(
            $"Showing {cue.GetType().Name} changed the state that both devices share: \"{was.ElementAtOrDefault(line)}\" became \"{now.ElementAtOrDefault(line)}\""
        );
    }
}

/*
 * Plays the script of a guided battle on screen by answering the cues that the arena's presenter
 * raises. Played steps become tips, spoken lines and a highlight at once, while a step asked of
 * the player is only stored in `asked`. `Update` then compares that with whether the battle's
 * runner is idle, and shows or hides the tip, highlight and pointing hand to match. The cue for a
 * step done, a turn ended or a battle ended clears the request.
 */
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>Shows a battle's script: its lines, which a click cuts short, its tips, and what it asks of the player.</summary>
public sealed class BattleTutorialManager : Node
{
    private readonly ArenaScene arena;
    private readonly TipSubjects subjects;
    private readonly ScreenHighlightPosition highlight;
    private readonly StepPointer pointer;
    private PlayerStepAsked? asked;
    /// <summary>
    /// Whether the request's tip and highlight are up, so that `Update` calls `Ask` once per
    /// appearance and not on each frame.
    /// </summary>
    private bool isAsking;
    /// <summary>
    /// Carries a click from the pause before a step into the pause after it, which then ends
    /// without waiting out its seconds.
    /// </summary>
    private bool skipNextAction;

    public BattleTutorialManager(ArenaScene arena)
    {
        (this.arena, subjects) = (arena, new TipSubjects(arena));
        // Without a sorting of their own they lie under the battle's windows.
        highlight = Add(new ScreenHighlightPosition { Sorting = null });
        Tip = Add(new TutorialTipScript(arena.Services.Sound, arena.Services.Windows));
        pointer = new StepPointer(arena, subjects, Add(new TutorialPointer { Sorting = null }));

        Tip.Continued += arena.Battle.ContinuePlayerScriptedTurn;
        arena.Presenter.OnUntilDismissed<ScriptPaused>(SkippableActionWait);
        arena.Presenter.On<ScriptStepPlayed>(ShowStep);
        arena.Presenter.On<PlayerStepAsked>(cue =>
        {
            asked = cue;
        });
        arena.Presenter.On<PlayerStepDone>(_ => Withdraw());
        arena.Presenter.On<TurnEnded>(_ => Withdraw());
        arena.Presenter.On<BattleEnded>(_ => Withdraw());
        arena.Presenter.On<CommandRefused>(_ => Tip.Nudge());
    }

    public TutorialTipScript Tip { get; }

    protected override void Update()
    {
        // The guidance steps aside while a move is being played, and is back should that move not have been the one.
        var awaited = arena.Battle.Runner.IsIdle ? asked : null;
        // Runs on each frame, since cards move, and ahead of `Ask`, so that `Underfoot` already
        // holds the hand's new place when the tip is shown.
        pointer.Show(awaited);
        if (awaited is not null && !isAsking)
            Ask(awaited.Step);
        else if (awaited is null && isAsking)
            Hide();
    }

    private void Ask(ScriptedAction step)
    {
        isAsking = true;
        if (step.TextTerm is not null)
            Tip.ShowTipPermanent(TipOf(step));
        Highlight(step);
    }

    /// <summary>
    /// Forgets the request as well as hiding it; with `Hide` alone, `Update` would show it again
    /// once the runner is idle.
    /// </summary>
    private void Withdraw()
    {
        asked = null;
        Hide();
    }

    private void Hide()
    {
        isAsking = false;
        Tip.FinishTutorialTip();
        highlight.Toggle(false);
    }

    private void ShowStep(ScriptStepPlayed cue)
    {
        var (step, voices) = (cue.Step, arena.Hud.Voices);
        var text = TextOf(step);
        switch (step.Type)
        {
            case ScriptedActionType.SmallTip:
                Tip.ShowTip(TipOf(step));
                break;
            // An enemy line without text plays the stock intro message; one with text falls
            // through to the chat box below, if it can be skipped.
            case ScriptedActionType.AiChat or ScriptedActionType.AiChatBig when text.Length == 0:
                voices.DisplayWarlordChatMessage(ChatMessage.Intro, isPlayer: false, ignoreUiState: true);
                break;
            case ScriptedActionType.RadioMessage when SpeakerOnRadio(step) is { } speaker:
                voices.ShowRadioMessage(text, speaker);
                break;
            case var _ when step.CanSkip:
                voices.DisplayChatBox(text, cue.ActingCard ?? arena.Battle.Side(IsPlayersLine(step)).Warlord);
                break;
        }
        Highlight(step);
    }

    private IEnumerable<Pause> SkippableActionWait(ScriptPaused pause)
    {
        // The seconds start to count only once the tip has gone.
        if (pause is { IsAfterStep: true, Step.SmallTipParams.WaitForTip: true })
            yield return Pause.Until(() => !Tip.IsShown);
        for (var waited = 0f; waited < pause.Seconds && !skipNextAction; waited += Host.Clock.Delta)
        {
            yield return Pause.Frame;
            skipNextAction = pause.Step.CanSkip && WasClickedToSkip;
        }
        // Leaves before the reset below, so a click made here still counts after the step.
        if (!pause.IsAfterStep)
            yield break;
        if (skipNextAction)
            CloseChatBoxes(pause.Step);
        skipNextAction = false;
    }

    private bool WasClickedToSkip =>
        Host.Input.WasPressed(PointerButton.Left)
        && arena.Services.Windows.CurrentWindow is null
        && Host.Input.Pointer.Hovered is not TolvaneButton;

    private void CloseChatBoxes(ScriptedAction step)
    {
        arena.Hud.Voices.CloseRadio();
        arena.Hud.Voices.CloseChatBox(IsPlayersLine(step));
    }

    private void Highlight(ScriptedAction step)
    {
        if (!step.ShouldHighlightElement)
        {
            highlight.Toggle(false);
            return;
        }
        var subject = subjects.Of(step);
        // Half the longer side plus a margin: a subject of 200 by 300 gets a radius of 150 + 150 =
        // 300.
        highlight.Radius = Math.Max(subject.Size.X, subject.Size.Y) / 2 + 150;
        highlight.HighlightPosition(new Vector3(subject.Centre, 0));
    }

    /// <summary>The player's own warlord needs no radio.</summary>
    private RawCardScript? SpeakerOnRadio(ScriptedAction step) =>
        step.ScriptedActionData[0].ActingUnit is { } unit && unit != arena.Battle.Player.Warlord.RawCardData
            ? unit
            : null;

    private static bool IsPlayersLine(ScriptedAction step) =>
        step.Type is not (ScriptedActionType.AiChat or ScriptedActionType.AiChatBig);

    /// <summary>
    /// Places are passed as functions, so each call finds where the subject and the hand are by
    /// then.
    /// </summary>
    private SmallTipData TipOf(ScriptedAction step) =>
        new(TextOf(step), step.SmallTipParams, () => subjects.Of(step), subjects.KeptInSight, () => pointer.Underfoot);

    /// <summary>
    /// A step without a term gives an empty text, never null, which `ShowStep` tests by its length.
    /// </summary>
    private string TextOf(ScriptedAction step) =>
        step.TextTerm is { } term ? arena.CardTexts.ModifyLocalization(Localisation.Current.Get(term)) : "";
}

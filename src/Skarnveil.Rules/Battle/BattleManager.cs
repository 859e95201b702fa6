using System.Runtime.CompilerServices;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;

namespace Skarnveil.Rules.Battle;

/// <summary>
/// The whole state of one battle, as one device sees it: "player" and <c>true</c> are this device's side. Its
/// operations are extension members, grouped by concern in the folders below.
/// </summary>
public sealed partial class BattleManager
{
    [NotFingerprinted(
        "what the match was given; of what play changes in it, the count of shared numbers drawn, the fingerprint holds"
    )]
    public MatchData MatchData { get; }

    /// <summary>This device's side.</summary>
    public BattleSide Player { get; }

    /// <summary>The other device's side, or the computer's.</summary>
    public BattleSide Enemy { get; }

    public BattleCardManager BattleCards { get; }
    public CemeteryManager CemeteryManager { get; }
    public ChallengeLogMgr ChallengeLog { get; }
    public BattleScoreManager BattleScoreManager { get; }

    [NotFingerprinted("the script of a lesson, read from the match and played on one device")]
    public AiScripted AiScriptedManager { get; }

    /// <summary>Whose turn it is, and what has been done in it.</summary>
    public BattleTurn Turn { get; }

    /// <summary>The actions waiting to resolve.</summary>
    public readonly BattleQueues Queues = new();

    /// <summary>Every card in play, in the order in which it entered play; both warlords come first.</summary>
    public readonly RulesList<CardScript> UnitsInPlay = new();

    public readonly RulesList<CardScript> PreviousAbilityTargets = new();

    [NotFingerprinted("the pool of a choice while it is being made; the command of the choice carries what was chosen")]
    public IReadOnlyList<RawCardScript> CardsTargetedInChosenResolution { get; internal set; } = [];
    public RawCardScript? CardChosenInSelection { get; internal set; }
    public RawCardScript? LastMarkOfDusk { get; internal set; }

    public int UnitInPlayCounter { get; internal set; }
    public int EnchantmentsUsed { get; internal set; }

    [NotFingerprinted("whether the opening has handed over to play, which the stage shows")]
    public bool DuringBattleFlag { get; internal set; }

    [NotFingerprinted("while a lesson's script plays on the one device that shows it")]
    public bool DuringScriptedActionsFlag { get; internal set; }

    [NotFingerprinted("while the screen shows a lesson's last words")]
    public bool IsInPostgameVictoryScriptedChats { get; internal set; }

    [NotFingerprinted("while this device's player chooses a card")]
    public bool IsChoosingCard { get; internal set; }

    /// <summary>The match was called off without a result, and its battle goes no further.</summary>
    [NotFingerprinted("a match is called off by each device's own link")]
    public bool IsCalledOff { get; internal set; }

    /// <summary>None until the battle is over.</summary>
    [NotFingerprinted(
        "told from this device's side: a win here is a loss on the other; the stage and the warlords show the ending"
    )]
    public BattleEnding? CurrentMatchResult { get; internal set; }

    /// <summary>Seconds since the battle began, kept by whoever shows it. Commands are stamped with it; no rule reads it.</summary>
    [NotFingerprinted("each device keeps its own clock")]
    public float GameTime { get; private set; }

    [NotFingerprinted("counts what this device has sent")]
    public int TotalSentActionCounter { get; internal set; }

    [NotFingerprinted("counts what this device has sent")]
    internal int? sentBeforeForcedAttack;

    [NotFingerprinted("lives within one chain of actions")]
    internal bool actionSequenceIncludedPlayerManualAction;

    public BattleManager(MatchData matchData, GameContent content)
    {
        this.MatchData = matchData;
        IsTutorial = matchData.IsTutorialMatch();
        Content = content;
        Runner = new BattleRunner(this);
        Door = new CommandDoor(this);
        Player = new BattleSide(this, isPlayer: true);
        Enemy = new BattleSide(this, isPlayer: false);
        matchData.Begin(this);
        Turn = new BattleTurn(this);
        BattleCards = new BattleCardManager();
        CemeteryManager = new CemeteryManager(this);
        ChallengeLog = new ChallengeLogMgr(this);
        BattleScoreManager = new BattleScoreManager(this);
        AiScriptedManager = new AiScripted(this);
    }

    [NotFingerprinted("the cards' definitions, the same on both devices")]
    public GameContent Content { get; }

    /// <summary>
    /// Whether a tutorial's script plays this battle, read once from the kind of match, which is settled before the
    /// battle is made: a listing asks it of every option, and most battles answer it here.
    /// </summary>
    [NotFingerprinted("the kind of match, which the match's data holds")]
    internal bool IsTutorial { get; }

    [NotFingerprinted("where the rules are in their steps; the devices are compared when both are at rest")]
    public BattleRunner Runner { get; }

    [NotFingerprinted("commands wait at the door only until the rules come to rest")]
    public CommandDoor Door { get; }

    /// <summary>Lends the actions that the builders queue, and takes them back once they have resolved.</summary>
    internal ActionPool Actions
    {
        // In line with the pool's making out of line: the runner asks for it at every action it takes, starts and gives
        // back, and a getter that can make one is too large for the compiler to copy into its callers by itself.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => actions ?? MakeActions();
    }

    [NotFingerprinted("actions lent and taken back, which hold nothing once resolved")]
    private ActionPool? actions;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ActionPool MakeActions() => actions = Stock?.Actions ?? new();

    [NotFingerprinted("this device's screen")]
    public IBattlePresenter? Presenter { get; set; }

    /// <summary>
    /// Somebody shows the battle. A cue that is all that an animation or a hit leaves behind is made only then: a battle
    /// that nobody watches made thousands of them for nothing.
    /// </summary>
    internal bool IsShown => Presenter is not null;

    /// <summary>
    /// None while somebody shows the battle, and otherwise a pause that is over at once. A flow, or whoever plays the
    /// turn, yields or shows <c>battle.Unseen ?? new SomeCue(...)</c>: it makes its cue only for a presenter, and still
    /// pauses where it did, since the actions queued meanwhile resolve at its pauses, so that the order of the rules is
    /// the same either way. An action's handler yields <c>if (battle.IsShown) yield return new SomeCue(...)</c>: nothing
    /// else runs until the action closes, so a pause there would be resumed at once, at the cost of a step through
    /// every handler's iterator that it is nested in.
    /// </summary>
    internal Cue? Unseen => IsShown ? null : Wait.Unseen;

    /// <summary>Who answers for the local player. Without anybody, the computer's answers are taken.</summary>
    [NotFingerprinted("this device's player")]
    public IPlayerChoices? Choices { get; set; }

    [NotFingerprinted("this device's link")]
    public IBattlePeer? Peer { get; set; }

    [NotFingerprinted("who hears this device's ending")]
    public IBattleOutcome? Outcome { get; set; }

    [NotFingerprinted("this device's log")]
    public ILog Log { get; init; } = NullLog.Instance;

    /// <summary>
    /// Compares the state that both devices share before and after every cue's presentation, and logs an error when
    /// the presenter changed it. It costs a fingerprint for each cue.
    /// </summary>
    [NotFingerprinted("whether this device checks its screen")]
    public bool WatchesPresentation { get; init; }

    [NotFingerprinted("this device's signals")]
    public SignalBus? Signals { get; init; }

    /// <summary>Where the battle's cards come from: made new, or made new again from those of battles over.</summary>
    [NotFingerprinted("what the cards are made from, which leaves nothing of an earlier battle in them")]
    public BattleStock? Stock { get; init; }

    /// <summary>
    /// For picks that only this device makes. The rules themselves draw from the match's shared numbers. Made at the
    /// first pick where none was given: seeding one costs more than some battles' picks.
    /// </summary>
    [NotFingerprinted("picks that only this device makes")]
    public IRandomSource LocalRandom
    {
        get => field ??= new RandomSource();
        init;
    }

    /// <summary>The script of a tutorial or campaign battle.</summary>
    public TutorialStage? Stage => MatchData.Stage;

    public BattleStage BattleStage
    {
        get;
        internal set
        {
            Log.Info($"battleStage changed from {field} to {value}");
            field = value;
        }
    }

    /// <summary>
    /// Nothing of the battle goes on: it waits for a side that is away, or its match was called off. A battle that is
    /// over waits for nobody, so that its end, and every later word on who won it, is shown while a side is away and
    /// after a drop that it lost by, which leaves the link waiting for good.
    /// </summary>
    public bool IsStopped => (Peer is { IsAway: true } && BattleStage != BattleStage.PostBattle) || IsCalledOff;

    [NotFingerprinted("the computer's scratch space while it decides")]
    internal DecisionScratch Decisions
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => DecisionsIfAny ?? MakeDecisions();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private DecisionScratch MakeDecisions() => DecisionsIfAny = new(this);

    /// <summary>The decisions' scratch, where the computer has decided anything in this battle.</summary>
    [NotFingerprinted("the computer's scratch space while it decides")]
    internal DecisionScratch? DecisionsIfAny { get; set; }

    /// <summary>What the cards answer, so that an event that none of them answers is told to nobody.</summary>
    internal Listeners Listeners
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => listeners ?? MakeListeners();
    }

    [NotFingerprinted("an index of the triggers that the cards answer, made again from the cards")]
    private Listeners? listeners;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Listeners MakeListeners() => listeners = new(this);

    /// <summary>Sets both sides up and begins the opening. Nothing further happens before <see cref="Advance"/>.</summary>
    public void Start()
    {
        this.SetupBoardPhase();
        StartFlow(this.StartBattleSequence());
    }

    /// <inheritdoc cref="BattleRunner.Advance"/>
    public void Advance() => Runner.Advance();

    /// <summary>The battle's clock moves on by a frame of whoever shows it.</summary>
    public void PassTime(float seconds) => GameTime += seconds;

    /// <inheritdoc cref="BattleRunner.StartFlow"/>
    internal void StartFlow(IEnumerator<Cue> flow) => Runner.StartFlow(flow);

    /// <inheritdoc cref="BattleRunner.Show"/>
    public void Show(Cue cue) => Runner.Show(cue);
}

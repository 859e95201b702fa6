/*
 * Shows one match as a row and lets the player pin it or watch it again. The constructor builds
 * the fixed layout, and Initialize then fills it: each half gets its own BattleLogPlayerData made
 * from the match, and the middle column gets the result, mode, change and age. The row keeps the
 * match it was given, because both buttons read it when pressed. Pinning and fetching a recording
 * go through PlayerDataManager, and a recording that is found is handed to the match maker.
 */
using Skarnveil.Client.Online;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.Menu.BattleLog;

/// <summary>
/// One match of the battle log: both players, the kind of match, its result, what it moved and when it was played, and
/// its replay and pin buttons.
/// </summary>
public sealed class BattleLogItem : Widget
{
    private static readonly Colour PinnedTint = new(0, 1, 0);

    private readonly BattleLogPlayerDisplay playerInfo;
    private readonly BattleLogPlayerDisplay enemyInfo;
    private readonly TolvaneText result = Literal(style: Theme.HeadingText).Centred();
    private readonly TolvaneText mode = Literal(style: Theme.SmallText).Centred();
    private readonly TolvaneText moved = Literal(style: Theme.CaptionText with { Colour = Theme.Gold }).Centred();
    private readonly TolvaneText played = Literal(style: Theme.SmallText).Centred();
    private readonly TolvaneButton replayButton;
    private readonly TolvaneButton pinButton;
    /// <summary>
    /// Null until Initialize has run, and both click handlers do nothing while it is.
    /// </summary>
    private BattleLogMatch? matchLog;
    private readonly WindowsManager windows;
    private readonly MatchMakerManager matchMaker;

    /// <param name="matchMaker">Which plays a match's recording again.</param>
    public BattleLogItem(WindowsManager windows, MatchMakerManager matchMaker)
    {
        (this.windows, this.matchMaker) = (windows, matchMaker);
        (playerInfo, enemyInfo) = (new(windows, mirrored: false), new(windows, mirrored: true));
        this.On(Theme.Tile);
        replayButton = Button("MainMenu/BattleLog/Replay", ClickReplayButton, "Replay")
            .High(56)
            .Named("BattleLogReplay");
        pinButton = Button("MainMenu/BattleLog/Pin", ClickPinButton, "Pin")
            .High(56)
            .WithTooltip("MainMenu/BattleLog/PinTip")
            .Named("BattleLogPin");
        Add(
            Row(
                    playerInfo.Flexible(),
                    Column(result, mode, moved, played).Spaced(0).Wide(240),
                    enemyInfo.Flexible(),
                    Column(replayButton, pinButton).Spaced(4)
                )
                .Spaced(Theme.Gap)
                .Fill(new Insets(16, 8))
        );
        this.High(136);
    }

    public BattleLogPlayerDisplay Own => playerInfo;

    public BattleLogPlayerDisplay Enemy => enemyInfo;

    public string ResultText => result.Text;

    /// <summary>What the match moved, and how long ago it was played.</summary>
    public string Details => $"{moved.Text} {played.Text}".Trim();

    public TolvaneButton ReplayButton => replayButton;

    public void Initialize(BattleLogMatch match)
    {
        // Kept by reference, so a later pin changes the caller's entry and not a copy of it.
        matchLog = match;
        playerInfo.Initialize(BattleLogPlayerData.Own(match));
        enemyInfo.Initialize(BattleLogPlayerData.Enemy(match));
        mode.SetTerm($"Battle/MatchType/{(MatchType)match.MatchType}");
        // The pattern does not match a null Change, which is what a match that moved nothing
        // gives. A rating change of 15 gives the rating term with "+15", and a loss of 8 gives
        // "-8".
        if (BattleLogPlayerData.Own(match).Change is var (change, amount))
            moved.SetTerm(change, amount);
        else
            moved.Text = "";
        // A time of 0 or less counts as unknown and leaves the text empty. The age is held at 0 or
        // more, so a match stamped slightly ahead of the server clock reads as just played and not
        // as a negative time.
        played.Text =
            match.PlayedAt > 0
                ? Localisation.Current.DecodeTimePassed(Math.Max(0, TimeHelper.ServerTime - match.PlayedAt))
                : "";
        SetPinState(match.Pinned);
        var term = BattleLogPlayerData.ResultTerm(match);
        result.SetTerm(term);
        // The colour follows the end of the term, not the translated text, so it is the same in
        // every language. Renaming the terms in ResultTerm would turn wins and losses to the
        // draw's colour.
        result.Tint =
            term.EndsWith("Victory", StringComparison.Ordinal) ? Theme.Good
            : term.EndsWith("Defeat", StringComparison.Ordinal) ? Theme.Bad
            : Theme.SoftInk;
        // A match marked as not recorded cannot be asked for; one that passes here may still have
        // no recording to recover, which Replay handles.
        replayButton.Interactable = match.ReplaysVersion != BattleLogMatch.NotRecorded;
    }

    /// <summary>
    /// The button names the action that a press would take, so a pinned match reads "Unpin" and is
    /// tinted green.
    /// </summary>
    public void SetPinState(bool pinState)
    {
        pinButton.Tint = pinState ? PinnedTint : Colour.White;
        pinButton.Text?.SetTerm(pinState ? "MainMenu/BattleLog/Unpin" : "MainMenu/BattleLog/Pin");
    }

    /// <summary>The row's own entry flips only on the server's word; the hub's list is already the server's new one.</summary>
    public void ClickPinButton()
    {
        if (matchLog is not { } match)
            return;
        // Off until the reply comes, so a second press cannot send the same request again. Both
        // callbacks have to turn it back on, or the button would stay dead after that outcome.
        pinButton.Interactable = false;
        PlayerDataManager.SingletonManager.PinMatchRecording(
            match.RecordingIndex,
            !match.Pinned,
            () =>
            {
                pinButton.Interactable = true;
                match.Pinned = !match.Pinned;
                SetPinState(match.Pinned);
            },
            error =>
            {
                CustomDebug.LogError(error);
                pinButton.Interactable = true;
            }
        );
    }

    public void ClickReplayButton()
    {
        if (matchLog is { } match)
            Replay(match).Forget();
    }

    /// <summary>
    /// Started without being awaited by the click handler, so a missing recording is reported to
    /// the player from here, by a popup, and not through a return value.
    /// </summary>
    private async Task Replay(BattleLogMatch match)
    {
        // The recording is looked up by the match's own index, and null means that none was found.
        if (await PlayerDataManager.SingletonManager.RecoverMatchRecording(match.RecordingIndex) is { } recording)
        {
            CustomDebug.Log("Found match recording");
            matchMaker.StartReplayMatch(recording);
            return;
        }
        CustomDebug.Log("Match recording not found");
        windows.ShowPopUp("CustomErrors/ErrorLoadReplay", true, true, "MainMenu/General/OK");
    }
}

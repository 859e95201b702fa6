using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Arena.Voices;

/// <summary>Everything that is said in a battle: the warlords' lines, a troop's as it lands, and a script's.</summary>
public sealed class VoiceLinesController : Widget
{
    private const float ChatCooldown = 4;
    private const int LinesBeforeMuteTip = 5;

    private readonly ArenaScene arena;
    private readonly VoiceLineBox playerBox;
    private readonly VoiceLineBox opponentBox;
    private readonly VoiceLineBox radioBox;
    private readonly VoiceLinesPopupSelector selector;
    private bool mayChat;
    private double silentUntil;
    private int chatsReceivedInTurn;
    private bool chatsReceivedTipShown;

    public VoiceLinesController(ArenaScene arena)
    {
        this.arena = arena;
        this.Fill();
        // The opponent's box lies over its speaker's plate, whose portrait it shows, off the far row, which a full row
        // reaches under it; the player's stands over the tallest active ability, narrow enough to leave the first unit of
        // a full near row and the first card of a full hand clear, with room for the swell of its entrance.
        playerBox = Add(
            new VoiceLineBox(arena.Services.Sound, isPlayers: true)
                .Wide(268)
                .At(
                    Anchors.BottomLeft,
                    offset: new(
                        26,
                        ActiveSkillDisplay.Bottom + ActiveSkillDisplay.TallestHeight + VoiceLineBox.SwellRoom
                    )
                )
        );
        opponentBox = Add(new VoiceLineBox(arena.Services.Sound).At(Anchors.TopLeft, offset: new(26, -26)));
        radioBox = Add(new VoiceLineBox(arena.Services.Sound).Wide(720).At(Anchors.Top, offset: new(0, -96)));
        selector = Add(new VoiceLinesPopupSelector());
        selector.OnVoiceLinePressed += line => DisplayWarlordChatMessage(line, isPlayer: true);
        ChatButton = IconButton("MessageText", ClickChat).Named("Battle/HUD/Chat");

        var presenter = arena.Presenter;
        presenter.On<BattleBegan>(_ =>
        {
            StartRoutine(ShowHeroesIntroMessage());
        });
        presenter.On<TurnBegan>(_ =>
        {
            chatsReceivedInTurn = 0;
        });
        presenter.On<EmoteReplayed>(cue => DisplayWarlordChatMessage((ChatMessage)cue.MessageIndex, cue.IsPlayer));
        presenter.On<ComputerMoved>(_ => AIResponse(isResponse: false));
        presenter.On<AmbushLifted>(cue => DisplaySummonMessage(cue.Unit));
        presenter.On<UnitLanded>(cue => DisplaySummonMessage(cue.Unit));
        presenter.On<CardTransformed>(cue =>
        {
            if (cue.Card == cue.Card.Side.Warlord)
                DisplayWarlordChatMessage(ChatMessage.Intro, cue.Card.IsPlayer, ignoreUiState: true);
        });
    }

    public TolvaneButton ChatButton { get; }

    /// <summary>The local warlord said a line that the other side may hear.</summary>
    public event Action<ChatMessage>? LineSaid;

    /// <summary>The opponent's lines are not shown.</summary>
    public bool ChatMuted { get; set; }

    public bool IsSelectorOpen => selector.IsOpen;

    /// <summary>How much of the opponent's speech box shows, from 0 to 1.</summary>
    public float OpponentLineShown => opponentBox.Alpha;

    public bool IsAnyVoiceLinePlaying =>
        playerBox.IsVoiceLinePlaying || opponentBox.IsVoiceLinePlaying || radioBox.IsVoiceLinePlaying;

    private BattleManager Battle => arena.Battle;

    public void ForcePopUpClose() => selector.Hide();

    /// <summary>A line that the other side hears, and that a replay repeats.</summary>
    public void DisplayWarlordChatMessage(ChatMessage index, bool isPlayer, bool ignoreUiState = false)
    {
        if (!ignoreUiState && !CanChat(isPlayer))
            return;
        Say(index, isPlayer);
        if (index is ChatMessage.Intro or ChatMessage.Concede || Battle.MatchType == MatchType.Replay)
            return;
        Battle.AddChatToReplayLog(index, Battle.Side(isPlayer));
        if (!isPlayer)
        {
            CountTowardsMuteTip();
            return;
        }
        if (index != ChatMessage.MirrorMatch)
            LineSaid?.Invoke(index);
        silentUntil = Host.Clock.Time + ChatCooldown;
        AIResponse(isResponse: true);
    }

    /// <summary>A line that only the player sees their own warlord say.</summary>
    public void DisplayLocalChatMessage(ChatMessage index, bool ignoreUiState = false)
    {
        if (ignoreUiState || CanChat(isPlayer: true))
            Say(index, isPlayer: true);
    }

    public void DisplayChatBox(string text, CardScript talkingUnit, float? duration = null) =>
        Show(talkingUnit.IsPlayer ? playerBox : opponentBox, text, talkingUnit.RawCardData, duration);

    public void ShowRadioMessage(string text, RawCardScript speaker, float? duration = null) =>
        Show(radioBox, text, speaker, duration);

    /// <summary>Where the player's warlord says its lines, shown or not.</summary>
    public Box PlayersBox => playerBox;

    public void CloseChatBox(bool isPlayer) => (isPlayer ? playerBox : opponentBox).HideChat();

    public void CloseRadio() => radioBox.HideChat();

    protected override void Update()
    {
        ChatButton.Active =
            !Battle.MatchData.IsCampaignLike()
            && Battle.MatchType != MatchType.Replay
            && Battle.CanDisplayChatInTutorial();
        ChatButton.Interactable = CanChat(isPlayer: true) && Host.Clock.Time >= silentUntil;
        if (Battle.IsChoosingCard || Battle.IsOver)
            selector.Hide();
    }

    private bool CanChat(bool isPlayer) =>
        Battle.IsDuringBattle(includeMulligan: false)
        && (isPlayer ? mayChat || Battle.MatchType == MatchType.Replay : !ChatMuted);

    private void ClickChat() => selector.Show(line => WordsOf(line, isPlayer: true));

    private string WordsOf(ChatMessage index, bool isPlayer) =>
        arena.CardTexts.GetChatMessage(
            index,
            Battle.Side(isPlayer).Warlord.RawCardData,
            Battle.Side(!isPlayer).Warlord.RawCardData,
            isPlayer
        );

    private void Say(ChatMessage index, bool isPlayer) =>
        DisplayChatBox(WordsOf(index, isPlayer), Battle.Side(isPlayer).Warlord);

    private void Show(VoiceLineBox box, string text, RawCardScript speaker, float? duration)
    {
        if ((Battle.MatchData.IsTutorialMatch() || ChatManager.CanUseVOs(speaker)) && text.Length > 0)
            box.ShowChat(text, speaker, duration);
    }

    private IEnumerable<Pause> ShowHeroesIntroMessage()
    {
        if (Battle.MatchData.IsTutorialOrCampaignMatch())
            yield break;
        var playerFirst = arena.CardTexts.IsPlayerFirstIntro(
            Battle.Player.Warlord.RawCardData,
            Battle.Enemy.Warlord.RawCardData
        );
        foreach (var isPlayer in new[] { playerFirst, !playerFirst })
        {
            DisplayWarlordChatMessage(ChatMessage.Intro, isPlayer, ignoreUiState: true);
            yield return Pause.Until(() => !IsAnyVoiceLinePlaying);
        }
        mayChat = true;
    }

    private void DisplaySummonMessage(CardScript card)
    {
        if (
            !IsAnyVoiceLinePlaying
            && !card.HasCurrentTrait(DefinedTrait.Ambush)
            && !card.HasCurrentTrait(DefinedTrait.Ephemeral)
        )
            DisplayChatBox(arena.CardTexts.GetLocalizedSummonChat(card.RawCardData), card);
    }

    /// <summary>What the computer says is drawn from the numbers for what is only seen or heard, since it decides nothing.</summary>
    private void AIResponse(bool isResponse)
    {
        var (config, random) = (Battle.MatchData.Bots.Config, Host.Scope.Get<VisualRandom>());
        if (
            !Battle.MatchData.IsAgainstAI()
            || Battle.MatchData.IsTutorialMatch()
            || !(isResponse ? config.AIShouldReplyToEmote(random) : config.AIShouldEmoteAfterAction(random))
        )
            return;
        this.Delay(
            config.GetReplayDelay(random) + 0.3f,
            () => DisplayWarlordChatMessage(VoiceLinesPopupSelector.Lines.RandomElement(random), isPlayer: false)
        );
    }

    private void CountTowardsMuteTip()
    {
        if (chatsReceivedTipShown || ++chatsReceivedInTurn < LinesBeforeMuteTip)
            return;
        chatsReceivedTipShown = true;
        ShowRadioMessage(
            Localisation.Current.Get("Battle/Tips/MuteEnemyChat"),
            Battle.Enemy.Warlord.RawCardData,
            duration: 4
        );
    }
}

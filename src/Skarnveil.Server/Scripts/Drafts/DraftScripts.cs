using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>
/// The steps of a draft run. The server deals every offer from the run's seed and refuses a step that the run is not
/// at or a pick that it did not offer; prices and prizes are its own, and each is paid once.
/// </summary>
internal static class DraftScripts
{
    private const string DarkShards = "DS";

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<DraftEntranceRequest>(CloudHandle.FreeDraftEntrance, EnterFree);
        scripts.Add<PayDraftEntranceRequest>(CloudHandle.PayDraftEntrance, Pay);
        scripts.Add<PickDraftWarlordRequest>(CloudHandle.PickDraftWarlord, PickWarlord);
        scripts.Add<PickDraftPackRequest>(CloudHandle.PickDraftPack, PickPack);
        scripts.Add<DraftRequest>(CloudHandle.RerollDraft, ReRoll);
        scripts.Add<SaveDraftCardsRequest>(CloudHandle.SaveSelectedDraftCards, SaveCards);
        scripts.Add<DraftRequest>(CloudHandle.FinishDraftRun, Finish);
        scripts.Add<DraftRequest>(CloudHandle.CollectDraftRewards, Collect);
        scripts.Add<DraftRequest>(CloudHandle.RefundDraftRun, Refund);
        scripts.Add<DraftRequest>(CloudHandle.CollectAllianceDraftRewards, CollectForAlliance);
        scripts.Add<DraftEventIdRequest>(CloudHandle.ResetCollectedDraft, Reset);
        scripts.Add<DraftEventIdRequest>(CloudHandle.ExpireDraftEvent, Expire);
        scripts.Add(
            ScriptNames.DebugReRollDraftWarlords,
            (player, argument) => DebugReRollWarlords(player, argument.Read<DebugReRollDraftWarlordsRequest>())
        );
    }

    /// <summary>One free run a day by the server's clock.</summary>
    private static FreeDraftResult EnterFree(Player player, DraftEntranceRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                if (!save.MayEnterFree(player.Now))
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                Enter(player, save, data, PayStates.Free, request.Warlords);
                save.LastTimeEnteredFree = player.Now;
                return new FreeDraftResult { LastTimeEntered = player.Now, Save = save };
            }
        );

    private static PayDraftResult Pay(Player player, PayDraftEntranceRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                var payState = request.IsTen ? PayStates.PremiumTen : PayStates.Premium;
                var price = data.PriceOf(payState) ?? throw new ScriptRefusedException(CustomError.NotForSale);
                Enter(player, save, data, payState, request.Warlords);
                player.Spend(DarkShards, price, CustomError.NotEnoughCurrency);
                save.PricePaid = price;
                return new PayDraftResult { AmountRemoved = price, Save = save };
            }
        );

    /// <summary>The offer that the game sent must be the one that the server deals for the run's seed.</summary>
    private static void Enter(
        Player player,
        DraftEventSaveGame save,
        DraftEventData data,
        PayStates payState,
        IReadOnlyList<string> sent
    )
    {
        DraftRuns.RequireState(save, data, DraftModeState.Intro);
        var offer = player.WarlordsOf(data, save, payState);
        if (!offer.Select(card => card.UniqueId).SequenceEqual(sent))
            throw new ScriptRefusedException(CustomError.DraftStepRefused);
        save.PayState = payState;
        save.JoinState = PlayEventSaveGame.JoinStates.Joined;
        save.SelectableWarlords = [.. offer.Select(card => new LoadableReference<RawCardScript>(card))];
    }

    private static void PickWarlord(Player player, PickDraftWarlordRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.SelectWarlord);
                if (!save.SelectableWarlords.Any(warlord => warlord.TargetId == request.Warlord))
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                save.SelectedWarlord = new(request.Warlord);
                return true;
            }
        );

    /// <summary>
    /// A developer's run, still choosing its warlord, is seeded again as they chose; the offer that the game sent must be
    /// the one that the server deals for that seed. Any other account is refused.
    /// </summary>
    private static DraftEventSaveGame DebugReRollWarlords(Player player, DebugReRollDraftWarlordsRequest request)
    {
        player.RequireDeveloper();
        return Change(
            player,
            request.EventID,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.SelectWarlord);
                save.RandomSeed = Requests.InRange(request.Seed, 0, DraftDeal.MostDebugSeed);
                var offer = player.WarlordsOf(data, save, save.PayState);
                if (!offer.Select(card => card.UniqueId).SequenceEqual(request.Warlords))
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                save.SelectableWarlords = [.. offer.Select(card => new LoadableReference<RawCardScript>(card))];
                return save;
            }
        );
    }

    /// <summary>The pack must be in the round's offer, and the cards that the game added must be the pack's.</summary>
    private static void PickPack(Player player, PickDraftPackRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.SelectPack);
                var pack =
                    player.PacksOf(data, save).Find(offered => offered.PackId == request.Pack)
                    ?? throw new ScriptRefusedException(CustomError.DraftStepRefused);
                if (!pack.CardLibrary.Select(card => card.UniqueId).SequenceEqual(request.Cards))
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                save.SelectedPacks.Add(pack);
                save.SelectedCards.AddRange(
                    pack.CardLibrary.Select(card => new LoadableReference<RawCardScript>(card))
                );
                return true;
            }
        );

    private static ReRollResult ReRoll(Player player, DraftRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.SelectPack);
                var cost =
                    data.GetReRollCosts(save.CurrentReRolls)
                    ?? throw new ScriptRefusedException(CustomError.NotForSale);
                var currency =
                    player.Content.Configs.Currencies.GetCurrencyByType(cost.Currency)
                    ?? throw new ScriptRefusedException(CustomError.NotForSale);
                player.Spend(currency.Code, cost.Amount, CustomError.NotEnoughCurrency);
                save.CurrentReRolls++;
                return new ReRollResult { Cost = cost, CurrentReRolls = save.CurrentReRolls };
            }
        );

    /// <summary>A game that lost its card list sends it back; only the cards of the picked packs are taken.</summary>
    private static void SaveCards(Player player, SaveDraftCardsRequest request) =>
        Change(
            player,
            request.EventID,
            (save, _) =>
            {
                var picked = DraftDeal.CardsOf(
                    save.SelectedPacks.Select(pack =>
                            player.Content.Game.Packs.FirstOrDefault(known => known.PackId == pack.TargetId)
                        )
                        .OfType<PrebuiltPack>()
                );
                if (!picked.Select(card => card.UniqueId).SequenceEqual(request.Cards))
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                return true;
            }
        );

    private static DraftEventSaveGame Finish(Player player, DraftRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.OngoingRun);
                save.JoinState = PlayEventSaveGame.JoinStates.Finished;
                return save;
            }
        );

    /// <summary>
    /// A finished run pays the row of its wins once, a premium run its premium rewards too. A run that neither won nor
    /// lost a match, as one given up before its first, has nothing due: it is collected empty, so a new run can begin.
    /// </summary>
    private static CollectDraftRewardsResult Collect(Player player, DraftRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.Finished);
                var row = save.HasRewardsToCollect() ? data.RewardsFor(save.NumberOfMatchesWon) : null;
                save.RewardsCollected = true;
                var due = (row?.Reward ?? []).Where(reward => reward.RewardTier == RewardTier.Basic || save.IsPremium);
                return new CollectDraftRewardsResult { Rewards = Grant(player, due), Save = save };
            }
        );

    /// <summary>
    /// A premium run that has neither won nor lost gives back what it cost, and ends; one given up before its first
    /// match too, until it is collected.
    /// </summary>
    private static CollectDraftRewardsResult Refund(Player player, DraftRequest request) =>
        Change(
            player,
            request.EventID,
            (save, _) =>
            {
                if (!save.CanRefund() || save.RewardsCollected || save.MatchStarted)
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                (save.Refunded, save.RewardsCollected, save.JoinState) = (
                    true,
                    true,
                    PlayEventSaveGame.JoinStates.Finished
                );
                var back = player.Grant([new Prize { Item = DarkShards, Quantity = save.PricePaid }]);
                return new CollectDraftRewardsResult { Rewards = back, Save = save };
            }
        );

    /// <summary>
    /// A member of an alliance collects the milestones that its score in the timed draft has reached, once in the
    /// event, whatever runs they play in it; a player in no alliance, or with no milestone reached, gets nothing.
    /// </summary>
    private static CollectDraftRewardsResult CollectForAlliance(Player player, DraftRequest request) =>
        Change(
            player,
            request.EventID,
            (save, data) =>
            {
                if (data is not TimedDraftData timed || save.AllianceRewardsCollected)
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                var member =
                    player.Transaction.FindMembership(player.Id)
                    ?? throw new ScriptRefusedException(CustomError.NotInAlliance);
                var due = DraftAlliances.Reached(timed, player.AllianceScoreIn(timed, member.AllianceId)).ToList();
                if (due is [])
                    throw new ScriptRefusedException(CustomError.DraftStepRefused);
                save.AllianceRewardsCollected = true;
                return new CollectDraftRewardsResult { Rewards = Grant(player, due), Save = save };
            }
        );

    /// <summary>A collected run makes way for a new one, seeded afresh; the day's free entrance is kept.</summary>
    private static DraftEventSaveGame Reset(Player player, DraftEventIdRequest request) =>
        Change(
            player,
            request.EventId,
            (save, data) =>
            {
                DraftRuns.RequireState(save, data, DraftModeState.Collected);
                player.StartOver(save);
                return save;
            }
        );

    private static void Expire(Player player, DraftEventIdRequest request) =>
        Change(
            player,
            request.EventId,
            (save, data) =>
            {
                // A finished run whose prize is still due stays finished, to be collected while the event is open.
                if (save.StateOf(data) != DraftModeState.Finished || !save.HasRewardsToCollect())
                    save.JoinState = PlayEventSaveGame.JoinStates.Expired;
                return true;
            }
        );

    private static RewardInfo[] Grant(Player player, IEnumerable<RewardInfo> rewards) =>
        player.Grant(rewards.Select(reward => new Prize { Item = reward.ItemId ?? "", Quantity = reward.Quantity }));

    private static TResult Change<TResult>(
        Player player,
        string eventId,
        Func<DraftEventSaveGame, DraftEventData, TResult> change
    ) =>
        player.ChangeSave<DraftEventSaveGame, TResult>(
            Requests.Id(eventId),
            (save, data, _) =>
            {
                var (run, draft) = DraftRuns.Draft(save, data);
                return change(run, draft);
            }
        );
}

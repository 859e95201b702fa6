namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Takes the energy that a card costs, and applies the effects that change a side's energy.</summary>
internal static class Payments
{
    extension(BattleManager battle)
    {
        internal void ResolveManaBuff(ManaAction action)
        {
            if (action.manaBuff is not { } buff)
                return;
            if (buff.friendlyPlayer)
                battle.ProcessManaBuff(action.Side, buff, action.casterCard);
            if (buff.enemyPlayer)
                battle.ProcessManaBuff(action.Side.Opponent, buff, action.casterCard);
        }

        internal void ProcessManaBuff(BattleSide side, ManaBuff manaBuff, CardScript? actingCard)
        {
            var pools = side.Energy;
            var amount = manaBuff.manaAmount;
            if (manaBuff.echoStoneMana)
            {
                pools.AddEchoStoneMana(amount);
                battle.Signals?.Raise(new CollectEchoStoneSignal(side.IsPlayer, amount, false));
            }
            else if (manaBuff.faithMana)
            {
                pools.AddFaithMana(amount);
                battle.Signals?.Raise(new CollectFaithSignal(side.IsPlayer, amount));
                battle.BroadcastCollectFaith(pools.heroCard);
            }
            else if (manaBuff.questPoints)
            {
                pools.AddQuestPoints(amount);
                for (var point = 0; point < amount; point++)
                    battle.BroadcastCollectQuestPoints(actingCard?.Side == side ? actingCard : pools.heroCard);
            }
            else
                for (var step = 0; step < Math.Abs(amount); step++)
                    pools.ChangeOneEnergy(manaBuff);
        }
    }
}

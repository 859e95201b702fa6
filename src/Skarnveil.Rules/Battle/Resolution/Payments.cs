/*
 * Applies a mana buff to the side of the action, its opponent or both, the action's side first.
 * ProcessManaBuff sends the amount to a single pool and then raises the signals or broadcasts that
 * belong to that pool.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Takes the energy that a card costs, and applies the effects that change a side's energy.</summary>
internal static class Payments
{
    extension(BattleManager battle)
    {
        internal void ResolveManaBuff(ManaAction action)
        {
            if (action.ManaBuff is not { } buff)
                return;
            if (buff.FriendlyPlayer)
                battle.ProcessManaBuff(action.Side, buff, action.CasterCard);
            if (buff.EnemyPlayer)
                battle.ProcessManaBuff(action.Side.Opponent, buff, action.CasterCard);
        }

        internal void ProcessManaBuff(BattleSide side, ManaBuff manaBuff, CardScript? actingCard)
        {
            var pools = side.Energy;
            var amount = manaBuff.ManaAmount;
            // The kinds exclude each other in this order: a buff marked as both echo stone and
            // faith adds echo stone mana only. Plain energy is the last case and moves one step at
            // a time, so an amount of -2 calls ChangeOneEnergy twice.
            if (manaBuff.EchoStoneMana)
            {
                pools.AddEchoStoneMana(amount);
                battle.Signals?.Raise(new CollectEchoStoneSignal(side.IsPlayer, amount, false));
            }
            else if (manaBuff.FaithMana)
            {
                pools.AddFaithMana(amount);
                battle.Signals?.Raise(new CollectFaithSignal(side.IsPlayer, amount));
                battle.BroadcastCollectFaith(pools.HeroCard);
            }
            else if (manaBuff.QuestPoints)
            {
                pools.AddQuestPoints(amount);
                // Broadcasts once per point, so 3 points give three broadcasts and zero gives
                // none. The hero card stands in when the acting card is missing or belongs to the
                // other side.
                for (var point = 0; point < amount; point++)
                    battle.BroadcastCollectQuestPoints(actingCard?.Side == side ? actingCard : pools.HeroCard);
            }
            else
                for (var step = 0; step < Math.Abs(amount); step++)
                    pools.ChangeOneEnergy(manaBuff);
        }
    }
}

using Skarnveil.Core.Signals;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>A card has reached a tier; the collection raises it once the server has upgraded the card.</summary>
public sealed record UpgradeCardSignal(RawCardScript Card, CardTier Tier) : ISignal;

/// <summary>What the server counts by itself, and holds the uploads of a challenge to.</summary>
public enum ChallengeTally
{
    SettledMatches = 0,
    CardUpgrades = 1,
}

/// <summary>Cards that the player upgrades, of an army and to a tier.</summary>
// TODO: the catch-up of upgrades done before the challenge was followed (checkAlreadyUpgraded).
public sealed class UpgradeCard : SignalChallenge<UpgradeCardSignal>
{
    public bool anyArmy = true;
    public bool anyTier = true;
    public CardArmy army;
    public CardTier tier;

    public override CardArmy Army => anyArmy ? CardArmy.Neutral : army;

    public override ChallengeTally Tally => ChallengeTally.CardUpgrades;

    public override int MostPerMatch => 1;

    protected override int Count(UpgradeCardSignal signal) =>
        (anyArmy || signal.Card.Army == army) && (anyTier ? signal.Tier > CardTier.Tier1 : signal.Tier == tier) ? 1 : 0;
}

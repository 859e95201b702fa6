namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>The places that an effect's options name, as seen from the side of the acting card.</summary>
public readonly record struct EffectAnchors(ArenaScene Arena, CardScript? Acting, CardScript? Target)
{
    /// <summary>From the acting card to the target; none where they are one, or one is missing.</summary>
    public Vector2 Direction =>
        (GetAnimTransform(PositionOption.Self), GetAnimTransform(PositionOption.CardTarget)) is ({ } from, { } to)
            ? from().DirectionTo(to())
            : Vector2.Zero;

    public CardScript? GetTargetUnit(PositionOption option) =>
        option switch
        {
            PositionOption.Self => Acting,
            PositionOption.CardTarget or PositionOption.AbilityTarget => Target,
            PositionOption.FriendlyHero when Acting is not null => Acting.Side.Warlord,
            PositionOption.EnemyHero when Acting is not null => Acting.Side.Opponent.Warlord,
            _ => null,
        };

    /// <summary>None for an option whose card is missing.</summary>
    public Func<Vector2>? GetAnimTransform(PositionOption option)
    {
        if (GetTargetUnit(option) is { } card)
            return Following(card);
        return FixedPlace(option) is { } place ? () => place : null;
    }

    private Vector2? FixedPlace(PositionOption option) =>
        (option, isPlayer: Acting?.IsPlayer) switch
        {
            (PositionOption.BoardCenter, _) => new(
                0,
                (BoardGeometry.RowHeight(true) + BoardGeometry.RowHeight(false)) / 2
            ),
            (PositionOption.NextFriendlyMinionSpot, { } side) => Arena
                .Geometry.Slot(side, Arena.Battle.Side(side).Row.GetInsertionSlots().DefaultIfEmpty().Max())
                .Position,
            (PositionOption.FriendlyHand or PositionOption.EnemyHand, { } side) => Arena
                .Geometry.Hand(side == (option == PositionOption.FriendlyHand))
                .GetPose(0, 1)
                .Position,
            (PositionOption.FriendlyDeck or PositionOption.EnemyDeck, { } side) => Arena
                .Geometry.Deck(side == (option == PositionOption.FriendlyDeck))
                .Position,
            (PositionOption.FriendlyEchoStoneMana, { } side) => (side ? Arena.Hud.PlayerEnergy : Arena.Hud.EnemyEnergy)
                .Gatherer
                .SignPosition,
            _ => null,
        };

    /// <summary>A card that is not on the board acts from its warlord, and an effect outlives the view of a unit that dies.</summary>
    private Func<Vector2> Following(CardScript card)
    {
        if (Arena.Cards.Find(card) is { Pose.Form: CardForm.Token } view)
            return () => view.Pose.Position;
        var warlord = Arena.Geometry.Warlord(card.IsPlayer).Position;
        return () => warlord;
    }
}

/// <summary>Directions on the board.</summary>
internal static class Directions
{
    /// <summary>None between two points that are one.</summary>
    public static Vector2 DirectionTo(this Vector2 from, Vector2 to) =>
        Vector2.Distance(from, to) < 1e-5f ? Vector2.Zero : Vector2.Normalize(to - from);
}

namespace Skarnveil.Client.Arena.Cards;

/// <summary>What a battle card looks like: its back, its face, or the token that stands on the board.</summary>
public enum CardForm
{
    Back,
    Face,
    Token,
}

/// <summary>Where and how a card is shown. At a scale of 1 it is as large as in the player's hand or row.</summary>
public readonly record struct CardPose(Vector2 Position, float Scale, CardForm Form)
{
    /// <summary>Counter-clockwise, in degrees.</summary>
    public float Angle { get; init; }

    public float Alpha { get; init; } = 1;

    public Sorting Sorting { get; init; } = new(SortingLayer.Hand);
}

/// <summary>Keeps a card away from its home, at a pose that may be changed at any time, until it is disposed.</summary>
public sealed class CardHold(CardPose pose, Action<CardHold> release) : IDisposable
{
    public CardPose Pose { get; set; } = pose;

    /// <summary>How keenly the card follows; it covers about two thirds of its way in one over this many seconds.</summary>
    public float Speed { get; set; } = BattleCardUI.UsualSpeed;

    public void Dispose() => release(this);
}

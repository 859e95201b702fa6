using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>One number of a card on its badge.</summary>
public sealed class CardTextCountersController : Sprite
{
    private const float BumpSize = 0.9f;
    private const float BumpTime = 0.4f;

    private static readonly TextStyle Digits = Theme.NumberText with
    {
        Size = 46,
        Colour = Colour.White,
        OutlineWidth = 3.5f,
    };
    private static readonly Colour StatIncreaseColor = Colour.Hex(0x9CFF8A);
    private static readonly Colour StatDecrease = Colour.Hex(0xFFA79A);

    /// <summary>A red number cannot be read on a bright badge.</summary>
    private static readonly Colour WornBadge = Colour.Hex(0xA88078);

    private readonly Label number;
    private readonly bool statIncreaseIsPositiveToThePlayer;
    private int? currentAmount;
    private bool hiddenStat;

    public CardTextCountersController(Stat stat)
        : base(StatBadges.Of(stat))
    {
        Name = stat.ToString();
        statIncreaseIsPositiveToThePlayer = stat != Stat.Cost;
        number = Add(new Label("", Digits));
    }

    public string Text => number.Text;

    public Colour TextColour => number.Tint;

    /// <summary>With a base value, the number is coloured by whether it is better or worse. Cheap enough for every frame.</summary>
    public void SetText(
        int newAmount,
        int? baseValue = null,
        bool doAnimation = false,
        bool removeContainerIfBelowZero = true
    )
    {
        if (hiddenStat)
            return;
        number.Tint =
            newAmount == (baseValue ?? newAmount) ? Colour.White
            : newAmount > baseValue == statIncreaseIsPositiveToThePlayer ? StatIncreaseColor
            : StatDecrease;
        Colour = number.Tint == StatDecrease ? WornBadge : Colour.White;
        Active = newAmount >= 0 || !removeContainerIfBelowZero;
        if (newAmount == currentAmount)
            return;
        if (doAnimation && currentAmount is not null)
            Bump();
        (currentAmount, number.Text) = (newAmount, $"{newAmount}");
    }

    /// <summary>Shows a question mark, and takes no number until <see cref="ResetHide"/>.</summary>
    public void HideStat() => (hiddenStat, currentAmount, number.Text, number.Tint) = (true, null, "?", Colour.White);

    public void ResetHide() => hiddenStat = false;

    private void Bump()
    {
        number.CompleteTweens();
        number.PunchScale(new Vector3(BumpSize), BumpTime, swings: 2);
    }
}

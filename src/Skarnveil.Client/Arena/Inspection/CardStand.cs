using Skarnveil.Client.Collection;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Inspection;

/// <summary>A card's definition as a box of a screen, which can be clicked, picked out or dimmed.</summary>
public sealed class CardStand : Widget
{
    private const float Speed = 14;

    private readonly Node view;
    private readonly Sprite glow;
    private readonly float scale;
    private bool isPointedAt;

    /// <param name="windows">Where a right click shows the card up close.</param>
    /// <param name="tier">The one that the player owns, when left out.</param>
    public CardStand(
        WindowsManager windows,
        RawCardScript card,
        float scale,
        CardTier? tier = null,
        int warlordHealthModifier = 0
    )
    {
        (Card, this.scale, BlocksPointer) = (card, scale, true);
        this.Sized(BoardGeometry.CardSize.X * scale, BoardGeometry.CardSize.Y * scale);
        glow = Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = Theme.Gold,
                Alpha = 0,
                Material = new() { Additive = true },
            }.Fill(-90 * scale)
        );
        view = Add(new Node("Card") { LocalScale = new(scale) });
        Face = view.Add(new BasicCardUI { Size = BoardGeometry.CardSize })
            .SetRawCardData(card, tier ?? CardServices.GetCardTier(card), warlordHealthModifier: warlordHealthModifier);
        Pointer.Entered += _ => isPointedAt = true;
        Pointer.Exited += _ => isPointedAt = false;
        Pointer.Clicked += click =>
        {
            if (click.Button == PointerButton.Left || !OpensInspection)
                Clicked?.Invoke();
            else
                windows.ShowCard(card, tier, warlordHealthModifier);
        };
    }

    /// <summary>A deck's warlord with the health that the deck's mode gives it. A click shows it up close.</summary>
    public static CardStand OfWarlord(WindowsManager windows, RawCardScript warlord, DeckRules rules, float scale)
    {
        var change = rules.Limits.WarlordLifeChange;
        var stand = new CardStand(windows, warlord, scale, warlordHealthModifier: change);
        stand.Clicked += () => windows.ShowCard(warlord, warlordHealthModifier: change);
        return stand;
    }

    public event Action? Clicked;

    public RawCardScript Card { get; }

    public BasicCardUI Face { get; }

    /// <summary>A right click shows the card up close.</summary>
    public bool OpensInspection { get; init; } = true;

    public bool IsSelected { get; set; }

    public bool IsDimmed { get; set; }

    protected override void Update()
    {
        var share = Math.Min(1, Speed * Host.Clock.RealDelta);
        var isLifted = IsSelected || (isPointedAt && Clicked is not null);
        view.LocalScale = Vector3.Lerp(view.LocalScale, new(scale * (isLifted ? 1.05f : 1)), share);
        view.Tint = Colour.Ease(view.Tint, IsDimmed && !isLifted ? new(0.65f, 0.65f, 0.65f) : Colour.White, share);
        glow.Alpha = float.Lerp(glow.Alpha, IsSelected ? 1 : 0, share);
    }
}

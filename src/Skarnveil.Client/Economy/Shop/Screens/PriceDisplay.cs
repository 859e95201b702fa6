using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>A price: its currency's icon and its amount, or a text alone.</summary>
public sealed class PriceDisplay : LinearLayout
{
    private readonly TolvaneText text;
    private readonly Widget iconHolder = Stack();
    private readonly bool useStrikeThrough;

    public PriceDisplay(TextStyle? style = null, bool useStrikeThrough = false)
        : base(Axis.Horizontal)
    {
        (Spacing, Justification, Alignment) = (10, Align.Centre, Align.Centre);
        this.useStrikeThrough = useStrikeThrough;
        text = Literal(style: style ?? ButtonLook.Primary.Text);
        Add(iconHolder);
        Add(text);
    }

    /// <summary>Whether the price reads crossed out, as an earlier price does.</summary>
    public bool Struck => useStrikeThrough;

    /// <summary>Where the currency's icon goes.</summary>
    public Node IconHolder => iconHolder;

    /// <summary>The text as it is drawn, markup included.</summary>
    public string Text => text.Text;

    public void Setup(PriceLook look) => Setup(look.Text, look.Currency);

    /// <summary>Without a text it reads "--"; the icon shows only for a currency.</summary>
    public void Setup(string? shown, ObtainableItem? currency)
    {
        var value = shown ?? PriceLook.NoPrice;
        text.Text = useStrikeThrough ? $"<s>{value}" : value;
        iconHolder.SetChildren(currency is null ? [] : [new ItemIcon(currency, 34)]);
        iconHolder.Active = currency is not null;
    }
}

/// <summary>A buy button that carries its price, and glows while it can be pressed.</summary>
public sealed class PriceDisplayButton : Widget
{
    public PriceDisplayButton(ButtonLook? look = null)
    {
        Price = new PriceDisplay((look ?? ButtonLook.Primary).Text);
        Button = Add(Kit.Button(Price, null, look ?? ButtonLook.Primary).Fill());
        // A grey button says that the price is out of reach; grey gold and grey crystals would look alike.
        Button.GraphicsToAvoidSetMaterials = [Price.IconHolder];
        this.AtLeast(190, Theme.ControlHeight);
    }

    public event Action? OnClick
    {
        add => Button.Click += value;
        remove => Button.Click -= value;
    }

    public TolvaneButton Button { get; }

    public PriceDisplay Price { get; }

    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    /// <summary>An offer's price and whether it can be bought now; without an offer nothing changes.</summary>
    public void Setup(IShopOffer? offer)
    {
        if (offer is null)
        {
            CustomDebug.LogError("Trying to setup price display with null item");
            return;
        }
        if (PriceLook.Of(offer) is { } look)
            Show(look, setInteractable: true);
    }

    /// <summary>A plain text; whether it can be pressed stays as it was.</summary>
    public void Setup(string buttonText) => Price.Setup(buttonText, null);

    public void Setup(CurrencyValue? value, bool disableIfNotEnoughCurrency) =>
        Show(PriceLook.Of(value), disableIfNotEnoughCurrency || value is null);

    private void Show(PriceLook look, bool setInteractable)
    {
        Price.Setup(look);
        if (setInteractable)
            Interactable = look.Interactable;
    }
}

/*
 * Keeps two amounts: Quantity, which takes a new value at once, and shownQuantity, which follows
 * it on screen through Show. ResourcesBarController feeds changes in through AddQuantity, which
 * leads to SetQuantity.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Bar;

/// <summary>A currency's icon and amount, which counts up or down when it changes.</summary>
public sealed class UIResourceCounter : LinearLayout
{
    private const float CountTime = 0.5f;

    private readonly TolvaneText quantityText = Literal(style: Theme.NumberText with { Size = 30 })
        .Justified(1)
        .AtLeast(60);
    private readonly int maxAmount;
    private int shownQuantity;

    public UIResourceCounter(ICurrency currency, int quantity)
        : base(Axis.Horizontal, Image(ItemPictures.Of(currency, IconSize.Small, 42)))
    {
        (Name, maxAmount) = (EnumNames.Of(currency.Type), currency.MaxAmount);
        Add(quantityText);
        this.On(Theme.Panel with { Cut = 14 })
            .Padded(new Insets(12, 0, 22, 0))
            .Spaced(Theme.SmallGap)
            .High(Theme.ControlHeight);
        SetQuantity(quantity, animated: false);
    }

    /// <summary>The amount that it shows, or is counting towards.</summary>
    public int Quantity { get; private set; }

    /// <summary>
    /// Adds to the target, not to the number on screen, so quick changes are not lost; the sum
    /// stops at 0, as 30 less 50 gives 0.
    /// </summary>
    public void AddQuantity(int amount, bool animated) => SetQuantity(Math.Max(0, Quantity + amount), animated);

    public void SetQuantity(int newQuantity, bool animated)
    {
        (Quantity, Active) = (newQuantity, Active || newQuantity > 0);
        // A count still running would go on writing its old target. The new one starts from the
        // number shown: at 125 on the way from 100 to 150, a further 50 counts from 125 to 200.
        this.KillTweens();
        if (animated && IsRunning)
            this.Animate(
                CountTime,
                () => shownQuantity,
                (from, share) => Show((int)Math.Ceiling(double.Lerp(from, newQuantity, share)))
            );
        else
            Show(newQuantity);
    }

    private void Show(int quantity) =>
        (shownQuantity, quantityText.Text) = (quantity, maxAmount > 0 ? $"{quantity}/{maxAmount}" : $"{quantity}");
}

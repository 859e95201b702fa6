/*
 * Puts an emblem beside a heading in one row; the neutral emblem stands there from construction
 * until Initialize replaces picture and name together, which it may do repeatedly.
 */
namespace Skarnveil.Client.Art.Armies;

/// <summary>An army's emblem beside its name.</summary>
public sealed class ArmyHeader : Widget
{
    private const float IconSize = 56;

    private readonly Sprite armyIcon = Image(Emblems.Of(CardArmy.Neutral, IconSize));
    private readonly TolvaneText armyNameText = Literal(style: Theme.HeadingText);

    public ArmyHeader() => Add(Row(armyIcon, armyNameText));

    public void Initialize(CardArmy army) =>
        (armyIcon.Texture, armyNameText.Text) = (Emblems.Of(army, IconSize), ArmyUtilities.GetLocalizedArmyName(army));
}

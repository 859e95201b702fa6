/*
 * Shows a milestone's number on a plate, and swaps plate and text colour together when a claim
 * button's state table turns the highlight on or off.
 */
using System.Globalization;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>The number of a milestone on a track, lit once it is reached.</summary>
public sealed class ProgressRewardLevelObject : Widget
{
    private static readonly Plate OnPlate = Theme.Warm with { Cut = 8 };
    private static readonly Plate OffPlate = Theme.Well;

    private readonly TolvaneText levelText = Literal(style: Theme.NumberText);

    public ProgressRewardLevelObject()
    {
        Add(levelText);
        this.On(OffPlate).Padded(10, 4).AtLeast(56, 48);
    }

    public bool IsHighlighted { get; private set; }

    public string LevelText => levelText.Text;

    /// <summary>
    /// Shows the number exactly as given, so a caller that counts levels from 0 adds one first, as
    /// the raid's card does.
    /// </summary>
    public void Initialize(int number) => levelText.Text = number.ToString(CultureInfo.InvariantCulture);

    public void ToggleHighlight(bool option)
    {
        IsHighlighted = option;
        this.On(option ? OnPlate : OffPlate);
        levelText.Coloured(option ? Theme.Night : Theme.Ink);
    }
}

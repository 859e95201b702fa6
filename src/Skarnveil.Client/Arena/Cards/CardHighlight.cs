using Skarnveil.Client.Art.Cards;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>What the pointer makes of a card.</summary>
[CamelCaseNames]
public enum HighlightStates
{
    Regular,
    PotentialTargetInHand,
    Selected,
    PotentialTargetInBoard,
    SelectedTargetInBoard,
    DisplayingActiveAbility,
}

/// <summary>The glow round a card, and the marks of what an aimed move would do to it.</summary>
public sealed class CardHighlight : Node
{
    private const float Speed = 18;
    private const float ScaleFactor = 1.05f;
    private const float PulseSteps = 16;

    /// <summary>The pulse's angle in a second, in radians.</summary>
    private const float PulseSpeed = 1.5f;

    private readonly CardScript card;
    private readonly Sprite glow;

    internal CardHighlight(CardScript card)
    {
        this.card = card;
        Marks = new(card);
        glow = Add(new Sprite(CardFrames.Glow) { Colour = Colour.Clear });
    }

    public HighlightStates State { get; set; }

    /// <summary>The card can be played, or the unit can act. It shows while the state is regular.</summary>
    public bool IsPlayable { get; set; }

    public UnitFate Fate { get; set; }

    /// <summary>The attack that the fate comes from, shown beside it; none for an effect.</summary>
    public AttackTypes Blow { get; set; }

    /// <summary>It strikes, and its fate is what the blow brings back on it.</summary>
    public bool IsStriking { get; set; }

    /// <summary>Which side the aim's trail leaves it by or reaches it from on the screen, -1 or 1; 0 when it has none.</summary>
    public int TrailSide { get; set; }

    internal FateMarks Marks { get; }

    internal bool IsToken { get; set; }

    internal float Enlargement { get; private set; } = 1;

    private Colour? WantedColour =>
        State switch
        {
            HighlightStates.PotentialTargetInHand or HighlightStates.PotentialTargetInBoard => Colour.Hex(0xFF9A4A),
            HighlightStates.SelectedTargetInBoard => Colour.Hex(0xFF4038),
            HighlightStates.Selected => card.CardRarity == CardRarity.Legendary ? Colour.Hex(0xFFB13D) : Theme.Gold,
            HighlightStates.DisplayingActiveAbility => Theme.Energy,
            _ => IsPlayable ? PlayableColour : null,
        };

    private Colour PlayableColour =>
        IsToken ? Theme.Good
        : card.SpellType == SpellType.Sabotage ? Colour.Hex(0xC46BFF)
        : card.HasCurrentTrait(DefinedTrait.Ephemeral) ? Theme.Energy
        : card.ShouldTriggerTeleport() || card.CanPlayWithDoctrineNow() ? Theme.Gold
        : Theme.Good;

    protected override void Update()
    {
        var share = 1 - MathF.Exp(-Speed * Host.Clock.Delta);
        var isTarget = State is HighlightStates.PotentialTargetInBoard or HighlightStates.SelectedTargetInBoard;
        glow.Colour = Colour.Ease(glow.Colour, WantedColour ?? glow.Colour with { A = 0 }, share);
        glow.Texture = IsToken ? TokenPictures.Glow : CardFrames.Glow;
        glow.Size = glow.Texture.Size * (IsToken ? 1 : BoardGeometry.CardSize.X / CardFrames.Size.X);
        // The pulse is slow and spans a few shades, so it beats in as few steps as show it, with the scene's ambient
        // motion: each step draws the glow of every playable card again, and most ambient steps change nothing. It
        // breathes once in some four seconds, two beats a second: at twice that a quarter of what a still battle drew
        // was the glow.
        glow.Alpha =
            MathF.Round((0.88f + 0.12f * MathF.Sin((float)Host.Clock.AmbientTime * PulseSpeed)) * PulseSteps)
            / PulseSteps;
        glow.Active = glow.Colour.A > 0.01f;
        Enlargement = float.Lerp(Enlargement, isTarget ? ScaleFactor : 1, share);
        Marks.Show(Fate, Blow, IsStriking, TrailSide);
    }
}

using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Platform;
using Skarnveil.Engine.Effects;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>
/// The view of one card in a battle. It eases towards its home, or towards the latest hold on it, and reads its figures
/// from the card every frame. Its own pose is never tweened: motions move the <see cref="Body"/>.
/// </summary>
public sealed class BattleCardUI : Node
{
    public const float UsualSpeed = 11;

    private const float ChangesOfFormPerSecond = 4.5f;
    private const float HoverHeight = 18;
    private const float DissolvingTime = 0.55f;
    private const float ReadingScale = 1.5f;

    private static readonly Vector3 ShadowHome = new(0, -BoardGeometry.TokenSize.Y / 2 + 6, 0);

    private static readonly Colour GhostlyTint = Colour.Hex(0xA8DCFF);

    private readonly List<CardHold> holds = [];
    private readonly Camera boardCamera;
    private readonly Material material = new();
    private readonly UIImageMaterialColorChanger glow;
    private readonly Node figure;
    private float faceUp;
    private float onBoard;
    private float altitude;
    private float dimness;
    private float squash;
    private readonly MaterialSwaps swaps;

    internal BattleCardUI(CardScript card, CardPose pose, Camera boardCamera, CardTexts texts)
        : base($"Card {card.UniqueInGameID}")
    {
        (Card, Pose, Home, this.boardCamera) = (card, pose, pose, boardCamera);
        (faceUp, onBoard) = (pose.Form == CardForm.Back ? 0 : 1, pose.Form == CardForm.Token ? 1 : 0);
        Shadow = Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = Colour.Black,
                Size = new(290, 90),
                LocalPosition = ShadowHome,
            }
        );
        Body = Add(new Node("Body") { Material = material });
        swaps = new MaterialSwaps(Body, material);
        Body.AddComponent(new InitiMaterialWithRandomValue());
        glow = Body.AddComponent(new UIImageMaterialColorChanger(material));
        figure = Body.Add(new Node("Figure"));
        Highlight = figure.Add(new CardHighlight(card));
        Sides = figure.Add(new CardSides(card, texts));
        Token = figure.Add(new UnitToken(card));
        Flight = AddComponent(new FlyingCardController(() => Token.IsFlying) { Enabled = false });
        GroupTint = AddComponent(new UIGroupTint());
        figure.Add(Token.FramesBehind).SiblingIndex = 0;
        figure.Add(Highlight.Marks);
        ApplyPose(Vector2.Zero);
    }

    public CardScript Card { get; }

    /// <summary>Tints the whole view, at once or over a time.</summary>
    public UIGroupTint GroupTint { get; }

    /// <summary>It lies under the body wherever a motion takes it, and goes as the body fades.</summary>
    public Sprite Shadow { get; }

    /// <summary>For lunges, shakes and flashes. It has a material of its own, and belongs at the origin, upright and at full size.</summary>
    public Node Body { get; }

    public CardHighlight Highlight { get; }

    public CardSides Sides { get; }

    public UnitToken Token { get; }

    /// <summary>Sets a flying unit down for a motion that needs the ground, and lifts it again.</summary>
    public FlyingCardController Flight { get; }

    /// <summary>Where it is now.</summary>
    public CardPose Pose { get; private set; }

    /// <summary>Where it goes when nothing holds it.</summary>
    public CardPose Home { get; private set; }

    public bool IsHeld => holds.Count > 0;

    /// <summary>Draws it over its neighbours, as while it attacks.</summary>
    public bool IsInFront { get; set; }

    /// <summary>Darkens its face, so that what lies over it stands out.</summary>
    public bool IsDimmed { get; set; }

    /// <summary>It has all but reached the pose that it is bound for.</summary>
    public bool HasArrived =>
        Vector2.Distance(Pose.Position, Target.Position) < 10 && Math.Abs(Pose.Scale - Target.Scale) < 0.05f;

    private CardPose Target => IsHeld ? holds[^1].Pose : Home;

    /// <summary>Of several holds the latest counts. In a routine, write <c>using var hold</c>, so that it ends with the routine.</summary>
    public CardHold Hold(CardPose pose)
    {
        holds.Add(new CardHold(pose, hold => holds.Remove(hold)));
        return holds[^1];
    }

    /// <summary>Holds it for a time, with nobody waiting.</summary>
    public void HoldFor(CardPose pose, float seconds) => this.Delay(seconds, Hold(pose).Dispose);

    /// <summary>Lights it up for a moment.</summary>
    public void Flash(Colour colour)
    {
        glow.SetColor(colour, nameof(Material.Glow));
        glow.DoColorChange(colour.Faded(0), nameof(Material.Glow), 0.45f);
    }

    /// <summary>Lets it give, as under a landing.</summary>
    public void Squash() =>
        this.Animate(0.35f, progress => squash = MathF.Sin(progress * MathF.Tau) * (1 - progress) * 0.14f)
            .WithEase(Ease.Linear);

    /// <summary>
    /// Burns it away where it is, under its row, which closes over it before it has gone: a neighbour that slides into
    /// its place is not hidden by it. Should the card come back into sight, it gets a new view.
    /// </summary>
    public IEnumerable<Pause> Dissolve()
    {
        Hold(
            Pose with
            {
                Alpha = Target.Alpha,
                Sorting = Pose.Sorting with { Order = (short)(Pose.Sorting.Order - 1) },
            }
        );
        (Highlight.State, Highlight.IsPlayable, Highlight.Fate, Highlight.Blow) = (
            HighlightStates.Regular,
            false,
            default,
            AttackTypes.None
        );
        this.Animate(DissolvingTime, progress => material.Dissolve = progress).WithEase(Ease.Linear).Then(Destroy);
        yield return Pause.Seconds(DissolvingTime);
    }

    internal void Follow(CardPose home)
    {
        Home = home;
        var (from, to) = (Pose, Target);
        var share = 1 - MathF.Exp(-(IsHeld ? holds[^1].Speed : UsualSpeed) * Host.Clock.Delta);
        Pose = to with
        {
            Position = Vector2.Lerp(from.Position, to.Position, share),
            Scale = float.Lerp(from.Scale, to.Scale, share),
            Angle = float.Lerp(from.Angle, to.Angle, share),
            Alpha = float.Lerp(from.Alpha, to.Alpha, share),
        };
        faceUp = Approach(faceUp, to.Form != CardForm.Back);
        onBoard = Approach(onBoard, to.Form == CardForm.Token);
        dimness = Approach(dimness, IsDimmed);
        altitude = Approach(altitude, Token.IsFlying && to.Form == CardForm.Token);

        // The rules reset a card as it leaves, but it should go as it last was.
        if (onBoard > 0 && (Card.IsInPlayOrDying() || Card.IsInHand()))
            Token.Refresh();
        ApplyPose(to.Position - from.Position);
        if (!IsHeld && home.Alpha == 0 && Pose.Alpha < 0.02f)
            Destroy();
    }

    /// <summary>
    /// Lays another material over the body until <see cref="RestoreMaterial"/> takes it out again, and stops a fade
    /// that is under way; gives that material.
    /// </summary>
    public Material SetCardMaterial(Material swap) => swaps.Lay(swap);

    /// <summary>
    /// Ends one swap: the body shows what lay under it when it began, fading over <paramref name="seconds"/>, unless a
    /// later swap still covers it.
    /// </summary>
    public void RestoreMaterial(Material swap, float seconds = 0) => swaps.Lift(swap, seconds);

    /// <summary>Ends every swap and gives the body back its own material, fading over <paramref name="seconds"/>.</summary>
    public void RestoreOriginalMaterial(float seconds = 0) => swaps.LiftAll(seconds);

    /// <summary>Also called as a motion moves the body, so that the two never part for a frame.</summary>
    internal void PlaceShadow()
    {
        Shadow.LocalPosition = ShadowHome + Body.LocalPosition;
        // A body tipped out of the board casts a shadow as short as it is seen from straight above.
        var across = Vector3.Transform(Vector3.UnitX, Body.LocalRotation);
        var up = Vector3.Transform(Vector3.UnitY, Body.LocalRotation);
        Shadow.LocalScale = Body.LocalScale * new Vector3(across.AsVector2().Length(), up.AsVector2().Length(), 1);
        Shadow.Alpha = onBoard * Body.Alpha * (1 - altitude * Flight.Lift * 0.4f) * (1 - material.Dissolve);
    }

    private float Approach(float value, bool isOn) =>
        Math.Clamp(value + (isOn ? 1 : -1) * ChangesOfFormPerSecond * Host.Clock.Delta, 0, 1);

    private void ApplyPose(Vector2 wayLeft)
    {
        var isToken = Pose.Form == CardForm.Token;
        var lean = isToken ? 0 : Math.Clamp(-wayLeft.X / 40, -9, 9);
        LocalPosition = new Vector3(Pose.Position, 0);
        LocalScale = new Vector3(Pose.Scale);
        LocalRotation = Euler.Rotation(0, 0, Pose.Angle + lean);
        Alpha = Pose.Alpha;
        Camera = isToken && Pose.Sorting.Layer < SortingLayer.Hand ? boardCamera : null;
        Sorting = IsInFront ? Pose.Sorting with { Order = 500 } : Pose.Sorting;
        HitArea =
            Target.Alpha > 0
                ? Rect.Centred(isToken ? BoardGeometry.TokenSize + new Vector2(16) : BoardGeometry.CardSize)
                : null;

        // A flier's hover is slow, and bobs at the ambient steps, so that a battle with one in the air comes to rest.
        var bob = MathF.Sin((float)Host.Clock.AmbientTime * 2 + Card.UniqueInGameID) * 5;
        figure.LocalPosition = new Vector3(0, altitude * Flight.Lift * (HoverHeight + bob), 0);
        var width = Math.Max(0.02f, Math.Abs(MathF.Cos(faceUp * MathF.PI)));
        figure.LocalScale = new Vector3(width * (1 + squash), 1 - squash, 1) * Highlight.Enlargement;
        PlaceShadow();
        (Highlight.IsToken, Token.FramesBehind.Alpha) = (isToken, onBoard);
        (Token.Active, Token.Alpha) = (onBoard > 0, onBoard);
        (Sides.Active, Sides.Alpha) = (onBoard < 1, 1 - onBoard);
        // The card's counters are gone before the token's appear, so that a unit never shows two sets at once.
        Sides.Figures.Fade(Math.Clamp(1 - 2 * onBoard, 0, 1));
        Token.Figures.Fade(Math.Clamp(2 * onBoard - 1, 0, 1));
        Sides.LocalScale = new Vector3(float.Lerp(1, 0.75f, onBoard));
        if (!Sides.Active)
            return;
        Sides.Show(isFaceUp: faceUp > 0.5f);
        Sides.Annotate(isBeingRead: Target.Scale > ReadingScale);
        Sides.Face.PlaceCountersForFan(Target.Sorting.Layer == SortingLayer.Hand && !IsInFront);
        Sides.Face.ToggleSimplifiedCardView(
            Target.Sorting.Layer == SortingLayer.Hand,
            ClientSettings.Current.CardsTextInHandFormat
        );
        var tint = Card.IsInHand() && Card.HasCurrentTrait(DefinedTrait.Ephemeral) ? GhostlyTint : Colour.White;
        Sides.Tint = Colour.Lerp(tint, Colour.Black, 0.6f * dimness);
    }
}

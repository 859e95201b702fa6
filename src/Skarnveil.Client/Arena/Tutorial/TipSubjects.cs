using Skarnveil.Client.Arena.Input;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;

namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>Finds on the screen what a script's step speaks of.</summary>
internal sealed class TipSubjects(ArenaScene arena)
{
    /// <summary>For a tip with no subject: between a small hand and the deck, where it hides no unit.</summary>
    private static readonly Rect Anchor = Rect.Centred(Vector2.Zero, new(490, -410));

    private BattleManager Battle => arena.Battle;

    public Rect Of(ScriptedAction step) =>
        step.SmallTipParams.PositionReference switch
        {
            PositionReference.PlayerWarlord => Of(Battle.Player.Warlord),
            PositionReference.PlayerWarlordMelee => OnBoard(FiguresOf(true).Melee),
            PositionReference.PlayerWarlordRange => OnBoard(FiguresOf(true).Ranged),
            PositionReference.PlayerWarlordHealth => OnBoard(FiguresOf(true).Health),
            PositionReference.EnemyWarlord => Of(Battle.Enemy.Warlord),
            PositionReference.EnemyWarlordMelee => OnBoard(FiguresOf(false).Melee),
            PositionReference.EnemyWarlordRange => OnBoard(FiguresOf(false).Ranged),
            PositionReference.EnemyWarlordHealth => OnBoard(FiguresOf(false).Health),
            PositionReference.PlayerMinion => Among(
                Battle.AiScriptedManager.TroopsOf(Battle.Player),
                step,
                ScriptedActionUnit.PlayerMinion
            ),
            PositionReference.EnemyMinion => Among(
                Battle.AiScriptedManager.TroopsOf(Battle.Enemy),
                step,
                ScriptedActionUnit.EnemyMinion
            ),
            PositionReference.PlayerCardInHand => Among(
                Battle.Player.Hand.CurrentHand,
                step,
                ScriptedActionUnit.PlayerCardInHand
            ),
            PositionReference.EnemyCardInHand => Among(
                Battle.Enemy.Hand.CurrentHand,
                step,
                ScriptedActionUnit.EnemyCardInHand
            ),
            PositionReference.PlayerMana => Of(arena.Hud.PlayerEnergy),
            PositionReference.EnemyMana => Of(arena.Hud.EnemyEnergy),
            PositionReference.EndTurn => Of(arena.Hud.Clock),
            PositionReference.ActiveAbility => Of(arena.FindAll<ActiveSkillDisplay>().First()),
            PositionReference.ChatButton => Of(arena.Hud.Voices.ChatButton),
            PositionReference.Cemetery => Rect.Centred(Vector2.Zero, arena.Geometry.Cemetery(true).Position),
            _ => Anchor,
        };

    /// <summary>
    /// What a tip must leave in sight: every unit on the board, every card in the player's hand, the end of the turn,
    /// the player's energy, the warlord's ability, the ways to act that are offered and both deck piles with their counts,
    /// since a tip is read while the player counts and chooses by them; and the place of the player's warlord's lines,
    /// which say why a move was refused while the tip still stands.
    /// </summary>
    public IEnumerable<Rect> KeptInSight() =>
        Battle
            .UnitsInPlay.Select(Of)
            .Concat(Battle.Player.Hand.CurrentHand.Select(Of))
            .Append(Of(arena.Hud.Clock))
            .Append(Of(arena.Hud.PlayerEnergy))
            .Concat(arena.FindAll<ActiveSkillDisplay>().Select(Of))
            .Concat(arena.FindAll<CardDisplayAttackTypeButton>().Select(Of))
            .Concat(arena.FindAll<DeckManager>().Select(deck => deck.Area))
            .Append(Of(arena.Hud.Voices.PlayersBox));

    /// <summary>
    /// What the player reads to act, close up: the figures of every unit, the cost and name of every card in hand, the words and
    /// numbers of the ways to act that are offered and of the end of the turn, and the player's energy.
    /// </summary>
    public IEnumerable<Rect> Readable() =>
        Battle
            .UnitsInPlay.SelectMany(unit =>
                arena.Cards[unit].Token.Figures is var figures
                    ? new[] { figures.Melee, figures.Ranged, figures.Health }.Where(IsShown).Select(OnScreen)
                    : []
            )
            .Concat(
                Battle.Player.Hand.CurrentHand.SelectMany(card =>
                {
                    var face = arena.Cards[card].Sides.Face;
                    return new[]
                    {
                        face.CostCountersController.GetWorldRect(),
                        WrittenOnCard(face.CardTextsController.Title),
                    };
                })
            )
            .Concat(
                arena
                    .FindAll<CardDisplayAttackTypeButton>()
                    .Where(_ => arena.Input.Moves.Current is Gesture.Aiming)
                    .SelectMany(button => button.FindAll<Label>())
                    .Append(arena.Hud.Clock.Button.Text!)
                    .Select(Written)
            )
            .Append(Of(arena.Hud.PlayerEnergy));

    /// <summary>Where a card belongs, wherever the pointer has taken it.</summary>
    public Rect Of(CardScript card) => Of(arena.Cards.Homes.Of(card));

    /// <summary>Where a card belongs, or stands lifted while the player reads it in the hand.</summary>
    public Rect AsRead(CardScript card) =>
        arena.Cards.Homes is { SelectedInHand: { } read } homes && read == card && homes.Of(card) is { } home
            ? Of(HeldCards.Lifted(arena, home))
            : Of(card);

    private Rect Of(CardPose? pose) =>
        pose switch
        {
            { Form: CardForm.Token } home => Rect.Centred(
                BoardGeometry.TokenSize * home.Scale,
                FromBoard(home.Position)
            ),
            { } home => Rect.Centred(BoardGeometry.CardSize * home.Scale, home.Position),
            _ => default,
        };

    public Vector2 FromBoard(Vector2 point) => arena.FromBoard(point);

    private static Rect Of(Box element) => Rect.Centred(element.Size, element.Position.AsVector2());

    private static Rect Written(Label label) =>
        Rect.Centred(new TextLayout(label.Text, label.Style).Size, label.Position.AsVector2());

    /// <summary>The words of a label on a card, as they stand on the screen with the card's scale.</summary>
    private static Rect WrittenOnCard(Label label)
    {
        var half = Vector2.Min(new TextLayout(label.Text, label.Style).Size, label.Size) / 2;
        var (low, high) = (Vector2.Transform(-half, label.WorldMatrix), Vector2.Transform(half, label.WorldMatrix));
        return Rect.Between(Vector2.Min(low, high), Vector2.Max(low, high));
    }

    private static bool IsShown(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            if (!at.Active)
                return false;
        return true;
    }

    /// <summary>A badge on a token of the board, as it stands on the screen.</summary>
    private Rect OnScreen(Box badge)
    {
        var area = badge.GetWorldRect();
        var (low, high) = (FromBoard(area.Min), FromBoard(area.Max));
        return Rect.Between(Vector2.Min(low, high), Vector2.Max(low, high));
    }

    private Rect OnBoard(Node badge) => Rect.Centred(new Vector2(64), FromBoard(badge.Position.AsVector2()));

    private CardFigures FiguresOf(bool isPlayer) => arena.Cards[Battle.Side(isPlayer).Warlord].Token.Figures;

    /// <summary>The card that the step names in that place, as its target or else as the one that acts.</summary>
    private Rect Among(IReadOnlyList<CardScript> cards, ScriptedAction step, ScriptedActionUnit place) =>
        step.ScriptedActionData[0] is var entry
        && cards.Count > 0
        && Battle.AiScriptedManager.GetChosenCard(
            cards,
            entry.TargetUnitType == place ? entry.TargetUnit : entry.ActingUnit
        )
            is { } card
            ? Of(card)
            : default;
}

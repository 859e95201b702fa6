namespace Skarnveil.Client.Arena.Input.Reading;

/// <summary>Explains the card that the pointer rests on: a unit's whole card beside the board, and the traits of any card.</summary>
internal sealed class CardReader(ArenaScene arena) : Node
{
    /// <summary>A pointer that only passes over a card opens nothing.</summary>
    private const float RestTime = 0.35f;
    private const float Gap = 26;

    private CardScript? looked;
    private float rested;
    private Node? page;

    public void Show(CardScript? card)
    {
        if (card != looked)
        {
            page?.FadeTo(0, Theme.Response).Then(page.Destroy);
            (looked, rested, page) = (card, 0, null);
        }
        rested += Host.Clock.RealDelta;
        if (card is null || rested < RestTime || arena.Cards.Homes.Of(card) is not { } home || IsSecret(card))
            return;
        page ??= Open(card, home);
        page.FadeTowards(true);
    }

    /// <summary>Where the column of the energy and the end of the turn begins.</summary>
    private float HudEdge =>
        new Widget[] { arena.Hud.EnemyEnergy, arena.Hud.Clock, arena.Hud.PlayerEnergy }.Min(box =>
            box.GetWorldRect().X
        );

    private static bool IsSecret(CardScript card) => !card.isPlayer && card.HasCurrentTrait(DefinedTrait.ambush);

    private Node Open(CardScript card, CardPose home)
    {
        var isOnBoard = home.Form == CardForm.Token;
        var pose = isOnBoard ? arena.Geometry.Showcase : HeldCards.Lifted(arena, home);
        var half = BoardGeometry.CardSize * pose.Scale / 2;
        // The board's far side is used, so that the unit itself is never covered, and on the right the card keeps
        // clear of the energy and the end of the turn.
        if (isOnBoard && home.Position.X < 0)
            pose = pose with
            {
                Position = pose.Position with { X = Math.Min(-pose.Position.X, HudEdge - half.X - Gap) },
            };
        var opened = Add(new Node("Reading") { Alpha = 0, LocalPosition = new(pose.Position, 0) });
        if (isOnBoard)
        {
            var face = opened.Add(new CardSides(card, arena.CardTexts) { LocalScale = new(pose.Scale) });
            face.Show(isFaceUp: true);
            face.Annotate(isBeingRead: true);
        }

        var isAlt = arena.Battle.matchData.GameplayData.alternativeTraitLogic;
        var traits = opened.Add(
            new TraitDefinitionDisplay(
                TraitDefinitionDisplay.GetAbilityList(card),
                arena.CardTexts,
                arena.Battle.Content.Traits,
                isAlt
            ).Free()
        );
        var side = pose.Position.X > 0 ? -1 : 1;
        traits.Pivot = new(0.5f, isOnBoard ? 1 : 0);
        traits.LocalPosition = new(
            side * (half.X + Gap + TraitDefinitionDisplay.Width / 2),
            isOnBoard ? half.Y : arena.Geometry.HandLine - pose.Position.Y,
            0
        );
        return opened;
    }
}

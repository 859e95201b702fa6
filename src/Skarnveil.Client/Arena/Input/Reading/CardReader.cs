namespace Skarnveil.Client.Arena.Input.Reading;

/// <summary>Explains the card that the pointer rests on: a unit's whole card beside the board, and the traits of any card.</summary>
internal sealed class CardReader(ArenaScene arena) : Node
{
    /// <summary>A pointer that only passes over a card opens nothing.</summary>
    private const float RestTime = 0.35f;
    private const float Gap = 26;

    // How far a token's badges reach below its frame.
    private const float BadgeOverhang = 40;

    // The height of a box that explains a trait in three lines.
    private const float BoxHeight = 150;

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

    /// <summary>Where the player's row ends below, under the badges of its warlord, who stands lowest.</summary>
    private float RowsBottom
    {
        get
        {
            var warlord = arena.Geometry.Warlord(isPlayer: true);
            var foot = warlord.Position.Y - (BoardGeometry.TokenSize.Y / 2 + BadgeOverhang) * warlord.Scale;
            return arena.FromBoard(warlord.Position with { Y = foot }).Y;
        }
    }

    private static bool IsSecret(CardScript card) => !card.IsPlayer && card.HasCurrentTrait(DefinedTrait.Ambush);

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

        // Below the rows, over the hand, so that no unit is covered: in as few columns as fit there, and raised only
        // as far as the window needs.
        var canvas = Host.Screen.Canvas;
        var (top, bottom) = (RowsBottom - Theme.SmallGap, canvas.Y + Theme.SmallGap);
        var explained = TraitDefinitionDisplay.GetAbilityList(card);
        var count = Math.Clamp(explained.Count, 1, TraitDefinitionDisplay.MostBoxes);
        var rows = Math.Clamp((int)((top - bottom + Theme.SmallGap) / (BoxHeight + Theme.SmallGap)), 1, count);
        var columns = (int)MathF.Ceiling(count / (float)rows);
        var size = new Vector2(
            columns * (TraitDefinitionDisplay.Width + Theme.SmallGap),
            MathF.Ceiling(count / (float)columns) * (BoxHeight + Theme.SmallGap)
        );
        var traits = opened.Add(
            new TraitDefinitionDisplay(
                explained,
                arena.CardTexts,
                arena.Battle.Content.Traits,
                arena.Battle.MatchData.GameplayData.AlternativeTraitLogic,
                columns
            ).Free()
        );
        var side = pose.Position.X > 0 ? -1 : 1;
        var across = pose.Position.X + side * (half.X + Gap + size.X / 2);
        var reach = Math.Max(0, (canvas.Width - size.X) / 2 - Theme.SmallGap);
        traits.Pivot = new(0.5f, 1);
        traits.LocalPosition = new(
            Math.Clamp(across, -reach, reach) - pose.Position.X,
            Math.Max(top, bottom + size.Y) - pose.Position.Y,
            0
        );
        return opened;
    }
}

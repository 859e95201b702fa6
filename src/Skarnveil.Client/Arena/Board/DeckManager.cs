namespace Skarnveil.Client.Arena.Board;

/// <summary>One side's deck pile, with the number of cards left.</summary>
public sealed class DeckManager : Node
{
    private readonly ArenaScene arena;
    private readonly bool isPlayer;
    private readonly Label count;

    public DeckManager(ArenaScene arena, bool isPlayer)
    {
        (this.arena, this.isPlayer) = (arena, isPlayer);
        Add(new Widget().On(Theme.Cool).Sized(106, 154));
        count = Add(new Label("", Theme.NumberText));
    }

    protected override void Update()
    {
        LocalPosition = new Vector3(arena.Geometry.Deck(isPlayer).Position, 0);
        count.Text = $"{arena.Battle.GetDeck(isPlayer).Count}";
    }
}

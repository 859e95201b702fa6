namespace Skarnveil.Client.Social.Friends;

/// <summary>A player whom the player has blocked, by the name they go by now, and the button that unblocks them.</summary>
public sealed class BlockedRow : Widget
{
    public BlockedRow(string playerId, string name, Action unblock)
    {
        Name = $"Blocked/{playerId}";
        Add(
            Row(
                    Icon("AccountCancel", 22, Theme.Muted),
                    PlayerText(name, Theme.NameText).Flexible(),
                    Button("MainMenu/Chat/Unblock", unblock, "AccountCheck").Named($"Blocked/{playerId}/Unblock")
                )
                .Spaced(Theme.Gap)
                .Padded(Theme.Gap, Theme.SmallGap)
                .On(Theme.Tile)
                .High(72)
                .Fill()
        );
        this.High(72);
    }
}

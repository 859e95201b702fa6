using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>
/// A player's row of a ranking list: place, portrait, name and alliance, and points with the season's icon. A press
/// opens that player's profile.
/// </summary>
/// <param name="liveOps">Whose ranked seasons say how a legend's points are shown.</param>
public sealed class PlayerUIRankingRow(WindowsManager windows, LiveOpsManager liveOps) : UIRankingRow
{
    private const float AvatarSide = 52;

    protected override Box Build(RankingRowData data)
    {
        var row = Expect<PlayerRankingRowData>(data);
        var avatar = new AvatarDisplay(AvatarSide);
        var looks = PlayerAvatarDataManager.UnpackBackendAvatarAndBorderData(row.Avatar);
        avatar.ChangeAvatar(PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(looks.AvatarId));
        avatar.ChangeBorder(PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(looks.BorderId));
        var (points, trophy) = Standing(row);
        // The own row names the player as they are called now, which the board may not know yet.
        var name = row.OwnPlayer ? PlayerDataManager.SingletonManager.PlayerName : row.Name;
        return Button(
            Row(
                    PlaceText(row),
                    avatar,
                    PlayerText(
                            string.IsNullOrEmpty(row.AllianceName) ? name : $"{name}  ·  {row.AllianceName}",
                            Theme.NameText with
                            {
                                Wraps = false,
                            }
                        )
                        .Flexible(),
                    trophy.Sized(40),
                    PointsText(points)
                )
                .Spaced(Theme.Gap),
            () => PlayerProfileMenu.ShowFor(windows, row.PlayerId ?? ""),
            ButtonLook.Tile with
            {
                Plate = row.OwnPlayer ? Theme.Chosen : Theme.Tile,
                Padding = new(18, 6),
            }
        );
    }

    /// <summary>
    /// A legend's points of a season that counts from zero are shown above the legends' floor, beside that season's
    /// icon; other seasons show the points as they are.
    /// </summary>
    private (long Points, Sprite Trophy) Standing(PlayerRankingRowData row)
    {
        Sprite plain = Icon("ShieldStar", 28, Theme.Brass);
        if (liveOps.Modes?.GetActiveEvent(row.PlayMode) is not IRankedEvent season || season is RankedV2Event)
            return (row.Points, plain);
        var fromZero = row.Points >= season.LegendaryElo && FeatureConfig.Check("ZeroBasedRank");
        var icon = new EventImage(EventAssetReferenceType.RankingIcon);
        icon.Initialize(season);
        return (fromZero ? row.Points - season.LegendaryElo : row.Points, icon.Active ? icon : plain);
    }
}

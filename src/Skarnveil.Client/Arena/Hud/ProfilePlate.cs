using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>Who plays a side. Its edge is lit while it is their turn.</summary>
public sealed class ProfilePlate : Widget
{
    private static readonly Vector2 PortraitSize = new(68);

    private readonly BattleManager battle;
    private readonly bool isPlayer;
    private readonly Node light;

    public ProfilePlate(ArenaScene arena, bool isPlayer)
    {
        (battle, this.isPlayer) = (arena.Battle, isPlayer);
        var side = battle.matchData.GetBattleData(isPlayer);
        var warlord = side.deckWarlord;
        var name =
            battle.IsTutorialMatch() || string.IsNullOrEmpty(side.deckName)
                ? arena.CardTexts.GetLocalizedCardName(warlord)
                : side.deckName;
        var title =
            AssetLocator.GetAsset<CosmeticItem>(side.playerTitle ?? "")?.NameTerm ?? $"Armies/{warlord.cardArmy}";

        this.On(Theme.Panel).Sized(320, 88);
        light = Add(Theme.Chosen.Backing().With(backing => backing.Alpha = 0));
        Add(
            Row(
                    Image(CardPictures.Of(warlord, PortraitSize)).Sized(PortraitSize.X),
                    Column(
                            PlayerText(name, Theme.NameText with { Wraps = false }),
                            Caption(title).Coloured(ArmyPalette.Of(warlord.cardArmy).Glow).Justified(0)
                        )
                        .Spaced(0)
                        .Flexible()
                )
                .Spaced(14)
                .Fill(new Insets(12, 8))
        );
    }

    protected override void Update()
    {
        var isLit = battle.duringBattleFlag && battle.playerTurnFlag == isPlayer;
        light.Alpha = Math.Clamp(light.Alpha + (isLit ? 4 : -4) * Host.Clock.Delta, 0, 1);
    }
}

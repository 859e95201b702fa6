using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>Who plays a side. Its edge is lit while it is their turn.</summary>
public sealed class ProfilePlate : Widget
{
    private const float PortraitSide = 68;

    private readonly BattleManager battle;
    private readonly bool isPlayer;
    private readonly Node light;

    public ProfilePlate(ArenaScene arena, bool isPlayer)
    {
        (battle, this.isPlayer) = (arena.Battle, isPlayer);
        var side = battle.matchData.GetBattleData(isPlayer);
        var warlord = side.deckWarlord;
        var name =
            battle.matchData.IsTutorialMatch() || string.IsNullOrEmpty(side.deckName)
                ? arena.CardTexts.GetLocalizedCardName(warlord)
                : side.deckName;

        this.On(Theme.Panel).Sized(320, 88);
        light = Add(Theme.Chosen.Backing().With(backing => backing.Alpha = 0));
        Add(
            Row(
                    PortraitOf(side, PortraitSide),
                    Column(
                            PlayerText(name, Theme.NameText with { Wraps = false }),
                            Caption(TitleOf(side)).Coloured(ArmyPalette.Of(warlord.cardArmy).Glow).Justified(0)
                        )
                        .Spaced(0)
                        .Flexible()
                )
                .Spaced(14)
                .Fill(new Insets(12, 8))
        );
        if (isPlayer || battle.matchData.IsTutorialOrCampaignMatch())
            return;
        BlocksPointer = true;
        Pointer.Clicked += _ => arena.Services.Windows.OpenWindow<BattleAlliancePanel>(side);
    }

    /// <summary>The term of a side's title or, without one, of its army.</summary>
    public static string TitleOf(DeckAndWarlordData side) =>
        AssetLocator.GetAsset<CosmeticItem>(side.playerTitle ?? "")?.NameTerm ?? $"Armies/{side.deckWarlord.cardArmy}";

    /// <summary>A side that has chosen no avatar is shown by its warlord.</summary>
    public static Box PortraitOf(DeckAndWarlordData side, float size)
    {
        if (
            side.playerAvatar == DeckAndWarlordData.DefaultAvatar
            || AssetLocator.GetAsset<PlayerAvatar>(side.playerAvatar ?? "") is not { } avatar
        )
            return Image(CardPictures.Of(side.deckWarlord, new(size))).Sized(size);
        var display = new AvatarDisplay(size);
        display.ChangeAvatar(avatar);
        display.ChangeBorder(PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(side.playerAvatarBorder));
        return display;
    }

    protected override void Update()
    {
        var isLit = battle.duringBattleFlag && battle.Turn.playerTurnFlag == isPlayer;
        light.Alpha = Math.Clamp(light.Alpha + (isLit ? 4 : -4) * Host.Clock.Delta, 0, 1);
    }
}

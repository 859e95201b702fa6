/*
 * Builds the plate for one side of a battle from that side's data, with a portrait, a name, a
 * title and a light. The constructor reads the data once; after that Update only compares the
 * battle's turn flag with the plate's side and moves the light. TitleOf and PortraitOf are static
 * and need only the side's data, so they also work without a plate.
 */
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
        var side = battle.MatchData.GetBattleData(isPlayer);
        var warlord = side.DeckWarlord;
        var name =
            battle.MatchData.IsTutorialMatch() || string.IsNullOrEmpty(side.DeckName)
                ? arena.CardTexts.GetLocalizedCardName(warlord)
                : side.DeckName;

        this.On(Theme.Panel).Sized(320, 88);
        light = Add(Theme.Chosen.Backing().With(backing => backing.Alpha = 0));
        Add(
            Row(
                    PortraitOf(side, PortraitSide),
                    Column(
                            PlayerText(name, Theme.NameText with { Wraps = false }),
                            Caption(TitleOf(side)).Coloured(ArmyPalette.Of(warlord.CardArmy).Glow).Justified(0)
                        )
                        .Spaced(0)
                        .Flexible()
                )
                .Spaced(14)
                .Fill(new Insets(12, 8))
        );
        // The player's own plate, and both plates in tutorial and campaign matches, stop here and
        // so neither block the pointer nor open the alliance panel.
        if (isPlayer || battle.MatchData.IsTutorialOrCampaignMatch())
            return;
        BlocksPointer = true;
        Pointer.Clicked += _ => arena.Services.Windows.OpenWindow<BattleAlliancePanel>(side);
    }

    /// <summary>The term of a side's title or, without one, of its army.</summary>
    public static string TitleOf(DeckAndWarlordData side) =>
        AssetLocator.GetAsset<CosmeticItem>(side.PlayerTitle ?? "")?.NameTerm ?? $"Armies/{side.DeckWarlord.CardArmy}";

    /// <summary>A side that has chosen no avatar is shown by its warlord.</summary>
    public static Box PortraitOf(DeckAndWarlordData side, float size)
    {
        // An avatar id that is null or finds no asset ends in the warlord's picture too, so the
        // code below has an avatar to show.
        if (
            side.PlayerAvatar == DeckAndWarlordData.DefaultAvatar
            || AssetLocator.GetAsset<PlayerAvatar>(side.PlayerAvatar ?? "") is not { } avatar
        )
            return Image(CardPictures.Of(side.DeckWarlord, new(size))).Sized(size);
        var display = new AvatarDisplay(size);
        display.ChangeAvatar(avatar);
        display.ChangeBorder(PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(side.PlayerAvatarBorder));
        return display;
    }

    protected override void Update()
    {
        var isLit = battle.DuringBattleFlag && battle.Turn.PlayerTurnFlag == isPlayer;
        // Alpha moves by 4 per second, so a full change takes a quarter of a second. A frame of
        // 0.05 s adds or takes 0.2, and the clamp ends the movement at 0 and 1.
        light.Alpha = Math.Clamp(light.Alpha + (isLit ? 4 : -4) * Host.Clock.Delta, 0, 1);
    }
}

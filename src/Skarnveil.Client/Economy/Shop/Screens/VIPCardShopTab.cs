using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>
/// The daily cards that only holders of a seal may buy: above them, how long the player's seal still holds, or that they
/// hold none. A developer may grant a seal for a day.
/// </summary>
[Template("VIPCardShopTab")]
public sealed class VIPCardShopTab : CardShopTab
{
    /// <summary>How long the developer's seal holds.</summary>
    public static readonly TimeSpan DebugGrantLength = TimeSpan.FromHours(24);

    private readonly TolvaneText vipTimerText = Literal(style: Theme.HeadingText with { Colour = Theme.Gold });
    private readonly Widget sealPicture = Stack().Sized(64);
    private bool isGranting;

    public VIPCardShopTab()
    {
        VipTimer = vipTimerText.AddComponent(new TimerDisplay(vipTimerText) { ExtraText = "MenuShop/Warden/Held" });
        VipTimer.OnRunOutOfTime += Recheck;
        PlayerIsVIPObject = Row(vipTimerText).Along(Align.Centre);
        PlayerIsNotVIPObject = Row(Label("MenuShop/Warden/NotHeld")).Along(Align.Centre);
        DebugGrantVIPButton = Button("MenuShop/Warden/DebugGrant", DebugGrant).Sized(340, Theme.ControlHeight);
        Banner.Add(
            Panel(
                    Theme.Panel with
                    {
                        Opacity = 0.85f,
                    },
                    Row(sealPicture, Stack(PlayerIsVIPObject, PlayerIsNotVIPObject).Flexible(), DebugGrantVIPButton)
                        .Spaced(Theme.LargeGap)
                        .Across(Align.Centre)
                        .Padded(Theme.LargeGap, Theme.SmallGap)
                )
                .Fill()
        );
        Banner.High(84).Active = true;
    }

    public Widget PlayerIsVIPObject { get; }

    public Widget PlayerIsNotVIPObject { get; }

    public TimerDisplay VipTimer { get; }

    public TolvaneButton DebugGrantVIPButton { get; }

    /// <summary>What the countdown reads.</summary>
    public string VipTimerText => vipTimerText.Text;

    public DailyStore? DailyStore => Store as DailyStore;

    /// <summary>Whether the player holds what the store asks for, so that it sells to them.</summary>
    public bool PlayerIsVip => DailyStore?.CanPurchase ?? false;

    /// <summary>Shows which of the two views holds, and counts down to the end of the player's seal.</summary>
    public void RefreshVipState()
    {
        var required = DailyStore?.Data.RequiredItemId;
        var seal = required is null ? null : AssetLocator.GetAsset<VIPPremiumItem>(required);
        sealPicture.SetChildren(seal is null ? [] : [Image(ItemPictures.Of(seal, 64)).Fill()]);
        sealPicture.Alpha = PlayerIsVip ? 1 : 0.45f;
        (PlayerIsVIPObject.Active, PlayerIsNotVIPObject.Active) = (PlayerIsVip, !PlayerIsVip);
        // A seal whose end has passed leaves the inventory at that end, and the change brings this back.
        var end = seal is null ? DateTime.MinValue : InventoryManager.Instance.GetExpirationDate(seal);
        if (PlayerIsVip && end > Core.Time.TimeHelper.ServerDateTime)
            VipTimer.Initialize(end);
        DebugGrantVIPButton.Active = CustomDebug.DeveloperTools && required is not null;
        DebugGrantVIPButton.Interactable = !isGranting;
    }

    public override void ToFocus()
    {
        base.ToFocus();
        RefreshVipState();
    }

    protected override void OnSetup()
    {
        base.OnSetup();
        Signal.Register<InventoryUpdatedSignal>(FollowInventory);
        WhenDestroyed(() => Signal.Unregister<InventoryUpdatedSignal>(FollowInventory));
        RefreshVipState();
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        RefreshVipState();
    }

    private void FollowInventory(InventoryUpdatedSignal changed)
    {
        if (changed.Item.GetID() == DailyStore?.Data.RequiredItemId)
            Recheck();
    }

    /// <summary>The seal came or went: the entries' buttons follow, and the views.</summary>
    private void Recheck()
    {
        RefreshOffers();
        RefreshVipState();
    }

    /// <summary>One grant a press: the button is off until the server has answered.</summary>
    private void DebugGrant()
    {
        if (isGranting || DailyStore?.Data.RequiredItemId is not { } required)
            return;
        isGranting = true;
        DebugGrantVIPButton.Interactable = false;
        WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        BackendWrapper.GenericServerScriptHandler<List<RewardInfo>>(
            ScriptNames.DebugGrantItems,
            ShopScreenRules.DebugGrantOf(required, DebugGrantLength),
            rewards =>
            {
                Done();
                if (rewards is not null)
                    RewardService.Collect(rewards);
            },
            error =>
            {
                Done();
                CustomDebug.LogWarning($"The seal could not be granted: {error}");
            }
        );

        void Done()
        {
            isGranting = false;
            WindowsManager.Instance.HidePopUp();
            RefreshVipState();
        }
    }
}

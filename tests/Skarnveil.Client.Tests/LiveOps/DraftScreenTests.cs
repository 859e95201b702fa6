using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class DraftScreenTests : IDisposable
{
    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    private TestHost Client => game.Client;

    private DraftEvent Draft => In(() => GameModes.Instance!.GetEvent<DraftEvent>("Draft")!);

    private DraftModeSelectPacksStateDemo? PackTab =>
        In(() =>
            WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.CurrentTab as DraftModeSelectPacksStateDemo
        );

    [Fact]
    public void A_run_entered_from_the_menu_is_picked_played_to_its_end_and_collected_by_pointer()
    {
        EnterAndChooseWarlord();
        while (Draft.DraftState == DraftModeState.SelectPack)
        {
            var round = Draft.SaveGame.CurrentDraftRound;
            AwaitPackButtons();
            Client.Click("DraftPick0");
            Client.RunUntil(() => Draft.SaveGame.CurrentDraftRound > round && PackTab?.IsPicking != true);
        }
        Client.RunUntil(() =>
            In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.CurrentTab)
            is DraftModeMenuOngoingState
        );

        while (Draft.DraftState == DraftModeState.OngoingRun)
        {
            Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuOngoingState.PlayButtonName).Interactable);
            Client.Click(DraftModeMenuOngoingState.PlayButtonName);
            Assert.Equal(ArenaScene.SceneName, Client.AwaitNextScene());
            Client.PlayOut();
            Assert.Equal(TolvaneSceneManager.MainMenuScene, Client.LeaveBattle());
            Client.RunUntil(() => !Client.Host.Root.FindAll<PopUpGameWindow>().Any() || Dismiss());
            if (Draft.DraftState != DraftModeState.OngoingRun)
                break;
            Client.Run(1);
            if (In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null)
                OpenFromMenu();
            Client.Run(1);
        }
        Assert.Equal(DraftModeState.Finished, Draft.DraftState);
        var won = Draft.SaveGame.numberOfMatchesWon;
        Assert.True(won >= Draft.Data.matches.Length || Draft.SaveGame.numberOfMatchesLost >= Draft.Data.maxTries);

        if (In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null)
            OpenFromMenu();
        Client.RunUntil(() =>
            Client
                .Host.Root.FindAll<TolvaneButton>()
                .Any(button =>
                    button is { Name: DraftRewardPanel.CollectButtonName, Interactable: true, IsAlive: true }
                )
        );
        Client.Click(DraftRewardPanel.CollectButtonName);
        Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
        Assert.True(Draft.SaveGame.rewardsCollected);
    }

    [Fact]
    public void A_pick_that_the_server_refuses_deals_the_same_round_again_and_leaves_the_window_closable()
    {
        EnterAndChooseWarlord();
        AwaitPackButtons();
        var offered = In(() => PackTab!.Packs.Select(view => view.CurrentPack!.packId).ToList());
        game.Server.FailNext(Protocol.Scripts.CloudHandle.PickDraftPack, Protocol.Calls.BackendErrorCode.NotAllowed);
        Client.Click("DraftPick1");
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        Client.TakeErrors();
        Dismiss();
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        Dismiss();
        AwaitPackButtons();

        Assert.Equal(0, Draft.SaveGame.CurrentDraftRound);
        Assert.Equal(offered, In(() => PackTab!.Packs.Select(view => view.CurrentPack!.packId).ToList()));
        Assert.True(In(() => EventSystemController.IsEnabled));
        Client.Click(WindowHeaderWithBackButton.BackButtonName);
        Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
    }

    private void EnterAndChooseWarlord()
    {
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.FreeButtonName);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
        var warlord = In(() => Draft.GetRandomWarlords()[0]);
        Client.Run(1);
        Client.Click(Client.Find<GenericSelectCardContainer>(warlord.uniqueId).Content);
        Client.Click(DraftModeWarlordSelectionStateDemo.ContinueButtonName);
        Client.RunUntil(() => PackTab is not null);
    }

    private void OpenFromMenu()
    {
        Client.Run(1);
        Client.Reveal("Draft");
        Client.Click("Draft");
    }

    private void AwaitPackButtons() =>
        Client.RunUntil(() => PackTab is { IsPicking: false } && Client.Find<TolvaneButton>("DraftPick0").Interactable);

    private bool Dismiss()
    {
        if (In(() => WindowsManager.Instance.PopupWindow) is { } popup)
            Client.Click(popup.LiveButtons[0]);
        return true;
    }

    private T In<T>(Func<T> work)
    {
        using (Client.Host.Enter())
            return work();
    }
}

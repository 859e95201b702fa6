/*
 * Builds the player's state and fills the session's services from the sign-in's answer and one
 * further server call. UnpackUserInfo drives it: the raw records come first, then the events'
 * data, the content and the objects load side by side, and the possessions, events, achievements,
 * rewards, decks, alliances and leaderboards follow in turn. It needs the UserInfo that
 * FinishLogin sets. An exception leaves whatever was unpacked before it in place.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Shared;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>Turns what the server sent at sign-in into the client's state. The order matters, and any failure ends it.</summary>
internal static class UserInfoUnpacking
{
    extension(PlayerDataManager player)
    {
        public async Task UnpackUserInfo(SignInServices services, Action<float> downloadProgress)
        {
            player.UnpackRawUserData();
            services.Segments.Unpack(player);

            // Started here but awaited below, so that the server gathers the events while the
            // content loads.
            var liveOpsCall = BackendWrapper.GenericServerScriptHandlerAsync<InitializeLiveopsResult>(
                CloudHandle.InitializeLiveOps,
                new InitializeLiveopsRequest
                {
                    Handlers = [.. LiveOpsManager.HandlerKeys],
                    Configs = [.. ConfigManager.ConfigKeys],
                }
            );
            // The tutorial check runs while the arguments are evaluated, before Init starts, and
            // falls back on DemoData, so UnpackRawUserData has to come earlier. Without a config,
            // Init gets an empty one.
            var downloadables = player.GetTitleData<DownloadablesConfig>(TitleDataKey.DownloadablesConfig) ?? new();
            await Task.WhenAll(
                liveOpsCall,
                services.Content.Init(downloadables, player.CheckForTutoriaDoneAndDataFix(), downloadProgress),
                services.Objects.Unpack(services.Connection)
            );

            // The call has already finished, so this await only takes its result. An empty answer
            // stops the sign-in before any config or event is unpacked.
            var liveOps = await liveOpsCall ?? throw new InvalidOperationException("The events could not be loaded.");
            ConfigManager.Unpack(liveOps.TitleData);
            services.Energy.UnpackData(liveOps.SharedEventData);

            (player.PlayerName, player.BackendEmail) = (
                player.UserInfo.Account.DisplayName ?? "",
                player.UserInfo.Account.Email ?? ""
            );
            player.UnpackPossessions(services);

            LiveOpsManager.Unpack(liveOps.HandlerData);
            // Takes the achievements as ProcessNewLogin left them, and without the empty default
            // that Record would supply.
            services.Achievements.Initialize(
                player.GetOnlineData<Dictionary<string, AchievementPersistence>>(PlayerDataKey.Achievements)
            );
            RewardService.Collect(
                player.Record<List<RewardInfo>>(PlayerDataKey.EphemeralInventory),
                showAnimation: false
            );
            // The repair needs both conditions, so a player with the tag who has no skirmish deck
            // is left alone. It asks for decks and tags, and so stands after the inventory and the
            // segments are unpacked.
            if (
                !services.Inventory.Decks.HasSkirmishDecks()
                && !services.Segments.CheckTag(PlayerTag.ConvertedSkirmishDeck)
            )
                await player.FixSkirmishDeck(services.Inventory);
            // One after the other: the leaderboards begin only once the alliances are done, and
            // not at all if those throw.
            await services.Alliances.Initialize(false);
            await services.Leaderboards.Initialize(player.UserInfo.Statistics);
        }

        /// <summary>Before the events, whose conditions ask what the player owns.</summary>
        private void UnpackPossessions(SignInServices services)
        {
            CollectionManager.RegisterProviders(services.Leaderboards, services.LiveOps, services.Inventory);
            services.Looks.Unpack(player.UserInfo.Profile.AvatarUrl);
            player.UpdateCardCollection(services.Inventory);
        }

        /// <summary>
        /// Reads the inventories and currencies of the sign-in payload again, as after content that defines items it
        /// could not name before.
        /// </summary>
        public void UpdateCardCollection(InventoryManager inventory)
        {
            // Nothing is fetched: the source is the UserInfo in memory, so a repeated call sees a
            // change made since the sign-in only if it was written there too.
            CustomDebug.Log("Updating card collection");
            inventory.DeserializeInventory(player.UserInfo.Inventory, player.UserInfo.Balances);
        }

        // Through Record, a player without a stored record gets an empty one, so later code can
        // use these properties without a null check. The current deck's id is plain text and
        // bypasses it.
        private void UnpackRawUserData()
        {
            player.CurrentDeckId = player.GetOnlineData(PlayerDataKey.CurrentDeck, checkPublicData: true);
            player.TipsData = player.Record<TipsData>(PlayerDataKey.TipsData, checkPublicData: true);
            player.DemoData = player.Record<DemoData>(PlayerDataKey.DemoData, checkPublicData: true);
            player.FriendsData = player.Record<FriendsData>(PlayerDataKey.FriendsData, checkPublicData: true);
            player.DailyCounters = player.Record<DailyCounters>(PlayerDataKey.DailyCounters);
            player.NameChangeRecord = player.Record<NameChangeRecord>(PlayerDataKey.NameChanges);
            player.BattleLogData = player.Record<List<BattleLogMatch>>(PlayerDataKey.BattleLogData);
            player.VictoryCounters = player.Record<Dictionary<string, int>>(PlayerDataKey.VictoryCounters);
            player.CrateCounters = player.Record<Dictionary<string, CrateInfo>>(PlayerDataKey.CrateCounters);
            player.DroptableCounters = player.Record<Dictionary<string, Dictionary<string, int>>>(
                PlayerDataKey.DropTableCounters
            );
            player.ModTools = player.Record<ModTools>(PlayerDataKey.ModTools);
            player.SuspiciousData = player.Record<SuspiciousData>(PlayerDataKey.SuspiciousData);
            player.RedeemData = player.Record<List<RedeemedItem>>(PlayerDataKey.RedeemedData);
            player.ReferralData = player.Record<ReferralPersistence>(PlayerDataKey.ReferralData);
            // Keeps experience that the connect script has set: with CurrentXp at 40 the record is
            // not read, while at 0 a stored 250 is taken.
            if (player.CurrentXp < 1)
                player.CurrentXp = player.Record<CollectorLevelData>(PlayerDataKey.CollectorLevel).CurrentXp;
        }

        private T Record<T>(PlayerDataKey key, bool checkPublicData = false)
            where T : new() => player.GetOnlineData<T>(key, checkPublicData) ?? new();

        /// <summary>Whether the first two tutorials are done, as far as can be told before the events are loaded.</summary>
        private bool CheckForTutoriaDoneAndDataFix()
        {
            var saves = JsonWrapper.DeserializeObject<HandlerSave>(
                player.UserInfo.ReadOnlyData.GetValueOrDefault(PlayEventData.HandlerKey)
            );
            // If several tutorial saves exist, the last one counts. A missing save, or none of
            // that type, gives null, which the next test treats like an empty table.
            var completed = saves?.Events.OfType<TutorialEventSaveGame>().LastOrDefault()?.TutorialsCompleted;
            if (completed is not { Count: > 0 })
            {
                // The demo data steps in only when the events record no tutorial. The flag then
                // tells whether it had any to offer, and so whether they are still to be moved
                // into the event; otherwise the flag is left untouched.
                completed = player.DemoData.TutorialsCompleted;
                player.ShouldFixTutorialData = completed.Count > 0;
            }
            // A missing key counts as false: "0" alone gives false, and only "0" and "1" both
            // stored as true give true.
            return completed.GetValueOrDefault("0") && completed.GetValueOrDefault("1");
        }
    }
}

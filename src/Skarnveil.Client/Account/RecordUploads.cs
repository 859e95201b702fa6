using Skarnveil.Client.Social.Chat;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account;

/// <summary>The records that the client writes itself. A failed upload is silent: the next one carries the same changes.</summary>
public static class RecordUploads
{
    private const int MaxFriends = 200;

    extension(PlayerDataManager player)
    {
        public void UpdateOnlineUserData(
            Dictionary<string, string> values,
            List<string>? keysToRemove = null,
            Action? onSuccess = null,
            Action? onFail = null
        ) =>
            player.Uploads.Add(
                BackendCalls.WriteUserData,
                new() { Data = values, KeysToRemove = keysToRemove ?? [] },
                onSuccess,
                onFail
            );

        public void UpdateOnlinePublisherUserData(Dictionary<string, string> values) =>
            player.Uploads.Add(BackendCalls.WritePublisherData, new() { Data = values });

        public void UploadOnlineTipsStatus() => player.Upload(PlayerDataKey.TipsData, player.TipsData);

        public void UploadTutorialV2SaveData(TutorialV2SaveData save)
        {
            CustomDebug.Log($"Uploading tutorial v2 data: {JsonWrapper.SerializeObject(save)}");
            player.Upload(PlayerDataKey.TutorialV2, save);
        }

        public void UploadOnlineFriendsData() => player.Upload(PlayerDataKey.FriendsData, player.FriendsData);

        public void UploadOnlineDemoData(Action? onSuccess = null, Action? onFail = null) =>
            player.Upload(PlayerDataKey.DemoData, player.DemoData, onSuccess, onFail);

        public void SetCosmeticTitle(CosmeticItemTitle title)
        {
            player.DemoData.PlayerTitle = title;
            player.UploadOnlineDemoData();
            player.RaiseTitleChanged();
        }

        /// <summary>Opens the draft mode to the player; the demo data is uploaded only when that changes it.</summary>
        public void OpenDraftMode()
        {
            if (player.DemoData.CanEnterDraftMode)
                return;
            player.DemoData.ToggleCanEnterDraftMode(true);
            player.UploadOnlineDemoData();
        }

        public void SetDemoDeck(string deckID)
        {
            if (player.DemoData.CurrentDeck == deckID)
                return;
            player.DemoData.CurrentDeck = deckID;
            player.UploadOnlineDemoData();
        }

        /// <summary>Ends true once the server's list of friends, which holds the new one, is the player's.</summary>
        /// <param name="chat">Which shows whether the friend is online; none before sign-in.</param>
        public async Task<bool> AddFriendToListAsync(string id, ChatGlobalManager? chat)
        {
            if (player.FriendsData.FriendList.Count >= MaxFriends)
                return false;
            var outcome = await BackendWrapper.CallAsync<List<Friend>>(
                CloudHandle.AddFriend,
                new PlayerRequest { PlayerId = id }
            );
            if (outcome.Result is not { } friends)
                return false;
            player.FriendsData.SetFriendList(friends);
            chat?.RefreshFriendsStatusList();
            return true;
        }

        /// <param name="chat">Which shows whether the friends are online; none before sign-in.</param>
        public void DeleteFriendFromList(Friend friendToDelete, ChatGlobalManager? chat)
        {
            player.FriendsData.FriendList.Remove(friendToDelete);
            player.UploadOnlineFriendsData();
            chat?.RefreshFriendsStatusList();
        }

        private void Upload(PlayerDataKey key, object record, Action? onSuccess = null, Action? onFail = null) =>
            player.UpdateOnlineUserData(
                new() { [EnumNames.Of(key)] = JsonWrapper.SerializeObject(record) },
                null,
                onSuccess,
                onFail
            );
    }
}

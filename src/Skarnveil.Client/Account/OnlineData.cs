using Skarnveil.Core.Json;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account;

/// <summary>Reads what the server sent at sign-in. A missing or empty record is no error.</summary>
public static class OnlineData
{
    extension(PlayerDataManager player)
    {
        /// <summary>The record that the server wrote or, when asked, failing that the one that the client wrote.</summary>
        public string GetOnlineData(PlayerDataKey key, bool checkPublicData = false) =>
            player.UserInfo.ReadOnlyData.GetValueOrDefault(EnumNames.Of(key)) is { Length: > 0 } text ? text
            : checkPublicData ? player.UserInfo.UserData.GetValueOrDefault(EnumNames.Of(key), "")
            : "";

        public T? GetOnlineData<T>(PlayerDataKey key, bool checkPublicData = false) =>
            JsonWrapper.DeserializeObject<T>(player.GetOnlineData(key, checkPublicData));

        public T? GetTitleData<T>(TitleDataKey key) =>
            JsonWrapper.DeserializeObject<T>(player.UserInfo.TitleData.GetValueOrDefault(EnumNames.Of(key)));
    }
}

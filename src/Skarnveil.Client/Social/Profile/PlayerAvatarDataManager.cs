using Skarnveil.Client.Collection;
using Skarnveil.Core.Reflection;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>The signed-in player's avatar and its border. A choice takes effect once the server has saved it.</summary>
/// <param name="server">None in a client without a server, as a battle shown alone, which cannot save a choice.</param>
[MadeOnFirstNeed]
public sealed class PlayerAvatarDataManager(ServerConnection? server)
{
    private readonly Queue<Choice> waiting = new();

    public event Action<PlayerAvatar>? OnAvatarChanged;

    public event Action<CosmeticItemAvatarBorder>? OnAvatarBorderChanged;

    public static PlayerAvatarDataManager Instance => ClientScope.Current.GetOrMake<PlayerAvatarDataManager>();

    public AvatarUrl Current { get; private set; } = AvatarUrl.Default;

    public string PlayerAvatarID => Current.AvatarId;

    public string PlayerAvatarBorderID => Current.BorderId;

    public PlayerAvatar? PlayerAvatarItem => GetItemWithId<PlayerAvatar>(PlayerAvatarID);

    public CosmeticItemAvatarBorder? PlayerAvatarBorder =>
        GetItemWithId<CosmeticItemAvatarBorder>(PlayerAvatarBorderID);

    public static T[] GetAllItems<T>()
        where T : CosmeticItem => [.. CollectionManager.FullCosmeticCollection.OfType<T>()];

    /// <summary>The default for an unknown id; none before the content has been loaded.</summary>
    public static T? GetItemWithId<T>(string? cosmeticId)
        where T : CosmeticItem =>
        CollectionManager.GetCosmeticItem(cosmeticId) as T ?? Array.Find(GetAllItems<T>(), item => item.IsFree);

    public static AvatarUrl UnpackBackendAvatarAndBorderData(string? backendAvatarURL)
    {
        var parts = AvatarUrl.Parse(backendAvatarURL);
        if (parts is null)
            CustomDebug.LogError("Invalid Backend Avatar URL format.");
        return parts ?? AvatarUrl.Default;
    }

    public bool IsDefaultBorderEquipped() => PlayerAvatarBorderID == AvatarUrl.DefaultAvatarBorderId;

    /// <summary>
    /// A border that an ended event gave is worn no longer: the default one takes its place. A border that is still
    /// being saved counts as worn, so that one just paid by the ended event is taken off too.
    /// </summary>
    public void RefreshExpiredBorders(IEnumerable<string> endedBorderIds)
    {
        var worn = waiting.LastOrDefault(choice => choice.Item is CosmeticItemAvatarBorder)?.Item.UniqueId;
        worn ??= PlayerAvatarBorderID;
        if (
            worn != AvatarUrl.DefaultAvatarBorderId
            && endedBorderIds.Contains(worn, StringComparer.Ordinal)
            && GetItemWithId<CosmeticItemAvatarBorder>(AvatarUrl.DefaultAvatarBorderId) is { } fallback
        )
            SetCurrentItem(fallback);
    }

    /// <summary>Takes over what the server sent at sign-in.</summary>
    public void Unpack(string? backendAvatarURL)
    {
        var (avatar, border) = UnpackBackendAvatarAndBorderData(backendAvatarURL);
        Current = AvatarUrl.Default;
        Current = With(GetItemWithId<PlayerAvatar>(avatar));
        Current = With(GetItemWithId<CosmeticItemAvatarBorder>(border));
    }

    /// <summary>Each save carries both ids, so they go one at a time, lest one undo another.</summary>
    public void SetCurrentItem(CosmeticItem cosmeticItem, Action? callback = null, Action? onError = null)
    {
        if (cosmeticItem is not (PlayerAvatar or CosmeticItemAvatarBorder))
        {
            CustomDebug.LogError(
                $"Invalid cosmetic item type. {ReflectionHelper.ReadableName(cosmeticItem.GetType())}"
            );
            onError?.Invoke();
            return;
        }
        waiting.Enqueue(new Choice(cosmeticItem, callback, onError));
        if (waiting.Count == 1)
            SaveNext();
    }

    private AvatarUrl With(CosmeticItem? item) =>
        item switch
        {
            PlayerAvatar => Current with { AvatarId = item.UniqueId },
            CosmeticItemAvatarBorder => Current with { BorderId = item.UniqueId },
            _ => Current,
        };

    private void SaveNext()
    {
        if (!waiting.TryPeek(out var choice))
            return;
        if (With(choice.Item) == Current)
            Finish(choice.OnSuccess);
        else
            (server ?? throw new InvalidOperationException("This client has no ServerConnection.")).Send(
                BackendCalls.SetAvatar,
                new() { ImageUrl = $"{With(choice.Item)}" },
                outcome => Settle(choice, outcome.Error)
            );
    }

    private void Settle(Choice choice, BackendError? error)
    {
        if (error is not null)
        {
            CustomDebug.LogError($"The avatar could not be saved: {error}");
            Finish(choice.OnError);
            return;
        }
        if (choice.Item is PlayerAvatar avatar)
            OnAvatarChanged?.Invoke(avatar);
        else
            OnAvatarBorderChanged?.Invoke((CosmeticItemAvatarBorder)choice.Item);
        Current = With(choice.Item);
        Finish(choice.OnSuccess);
    }

    private void Finish(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        finally
        {
            waiting.Dequeue();
            SaveNext();
        }
    }

    private sealed record Choice(CosmeticItem Item, Action? OnSuccess, Action? OnError);
}

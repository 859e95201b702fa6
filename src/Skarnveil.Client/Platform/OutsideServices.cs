using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Platform;

/// <summary>Help pages and a contact form. Each operation says whether there was one to open.</summary>
public interface ISupportDesk
{
    bool IsAvailable { get; }

    bool ShowFAQ(PlayerDataManager player);

    bool ShowContactUs(PlayerDataManager player);
}

/// <summary>The place where players rate the game.</summary>
public interface IStorePage
{
    /// <summary>False when the game is in no store.</summary>
    bool Show();
}

/// <summary>The store of add-ons that the game is sold in, and which of them the player has bought there.</summary>
public interface IAddOnStore
{
    /// <summary>The ids of the add-ons; none where the game is sold in no such store.</summary>
    IReadOnlyCollection<string> OwnedAddOns { get; }
}

/// <summary>A page of the web that the settings link to, such as the privacy policy.</summary>
public sealed record WebPage(string Term, string Url);

/// <summary>Tells where an installation came from.</summary>
public interface IAttribution
{
    /// <summary>False when there is no such service.</summary>
    bool Initialize(string playerId);

    /// <summary>Reports a purchase for money as "attr_purchase"; false when there is no such service.</summary>
    bool TrackPurchase(string currency, string revenue);

    /// <summary>Reports a named step of the player's progress, its values written as text; false when there is no such service.</summary>
    bool Track(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>Messages that reach a device while the game is closed.</summary>
public interface IPushMessages
{
    /// <summary>Nothing when the device cannot receive any.</summary>
    string? Token { get; }
}

/// <summary>Machine translation of what players write.</summary>
public interface ITranslationService
{
    /// <summary>
    /// Translates a text from whatever language it is in into the named one. Exactly one of the two answers comes, on
    /// the main thread; without a service, the failure comes at once.
    /// </summary>
    void Translate(string text, string language, Action<string> onSuccess, Action onError);
}

/// <summary>The services of other parties. A build that has one puts its own into the scope; the rest say that they are not there.</summary>
public sealed record OutsideServices
{
    public static OutsideServices Current => ClientScope.Current.GetOrCreate<OutsideServices>();

    public ISupportDesk SupportDesk { get; init; } = new NotAvailable();

    public IAttribution Attribution { get; init; } = new NotAvailable();

    public IPushMessages Push { get; init; } = new NotAvailable();

    public IStorePage StorePage { get; init; } = new NotAvailable();

    public IAddOnStore AddOns { get; init; } = new NotAvailable();

    public ITranslationService TranslationService { get; init; } = new NotAvailable();

    public IReadOnlyList<WebPage> Pages { get; init; } = [];

    /// <param name="connection">Which tells the server where the player's push messages go.</param>
    public void SignIn(string playerId, ServerConnection connection)
    {
        Attribution.Initialize(playerId);
        SetupPush(connection);
    }

    /// <summary>Only for a player who has agreed to it.</summary>
    public void SetupPush(ServerConnection connection)
    {
        if (ClientSettings.Current.NotificationsOn && Push.Token is { } token)
            connection.Send(
                BackendCalls.RegisterForPush,
                new() { Token = token },
                outcome => CustomDebug.Log($"Push registration: {outcome.Error?.ToString() ?? "done"}")
            );
    }

    private sealed class NotAvailable
        : ISupportDesk,
            IAttribution,
            IPushMessages,
            IStorePage,
            ITranslationService,
            IAddOnStore
    {
        public bool IsAvailable => false;

        public IReadOnlyCollection<string> OwnedAddOns => [];

        public string? Token => null;

        public bool ShowFAQ(PlayerDataManager player) => false;

        public bool ShowContactUs(PlayerDataManager player) => false;

        public bool Initialize(string playerId) => false;

        public bool TrackPurchase(string currency, string revenue) => false;

        public bool Track(string eventName, IReadOnlyDictionary<string, string> values) => false;

        public bool Show() => false;

        public void Translate(string text, string language, Action<string> onSuccess, Action onError) => onError();
    }
}

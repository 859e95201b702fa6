using Skarnveil.Core.Identity;

namespace Skarnveil.Engine.Assets;

/// <summary>A source of the items of one type.</summary>
public interface IAssetProvider<out T>
    where T : IIdentifiable
{
    IEnumerable<T> GetAssets();
}

/// <summary>The one place where any of the running client's items is found by its type and id.</summary>
public static class AssetLocator
{
    private static Register Registered => ClientScope.Current.GetOrCreate<Register>();

    /// <summary>Makes this the provider of exactly <typeparamref name="T"/>, in place of an earlier one.</summary>
    public static void RegisterProvider<T>(IAssetProvider<T> provider)
        where T : class, IIdentifiable => Registered.Providers[typeof(T)] = provider;

    /// <summary>Registers a provider that asks for its items anew at every request.</summary>
    public static void RegisterProvider<T>(Func<IEnumerable<T>> list)
        where T : class, IIdentifiable => RegisterProvider(new ListProvider<T>(list));

    public static T? GetAsset<T>(string id)
        where T : class, IIdentifiable => GetAssetsInternal<T>().FirstOrDefault(item => item.GetID() == id);

    public static List<T> GetAssets<T>()
        where T : class, IIdentifiable => [.. GetAssetsInternal<T>()];

    extension<T>(LoadableReference<T> reference)
        where T : class, IIdentifiable
    {
        /// <summary>The item that the reference holds or names; none while no provider offers it.</summary>
        public T? Reference => reference.GetReference(GetAsset<T>);
    }

    /// <summary>The items of the provider of exactly this type; without one, those of every provider of a subtype, each id once.</summary>
    private static IEnumerable<T> GetAssetsInternal<T>()
        where T : class, IIdentifiable =>
        Registered.Providers.TryGetValue(typeof(T), out var exact)
            ? exact.GetAssets().Cast<T>()
            : Registered
                .Providers.Where(entry => entry.Key.IsAssignableTo(typeof(T)))
                .SelectMany(entry => entry.Value.GetAssets().Cast<T>())
                .DistinctBy(item => item.GetID());

    private sealed class ListProvider<T>(Func<IEnumerable<T>> list) : IAssetProvider<T>
        where T : IIdentifiable
    {
        public IEnumerable<T> GetAssets() => list();
    }

    private sealed class Register
    {
        public OrderedDictionary<Type, IAssetProvider<IIdentifiable>> Providers { get; } = [];

        public List<object> UniqueAssets { get; } = [];
    }
}

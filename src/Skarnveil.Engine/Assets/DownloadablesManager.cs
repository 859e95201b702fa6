namespace Skarnveil.Engine.Assets;

/// <summary>Loads assets by reference and counts their holders in each cache group. The last release unloads an asset.</summary>
public sealed class DownloadablesManager : SingletonBehaviour<DownloadablesManager>
{
    private readonly Dictionary<string, Func<object>> catalogue = [];
    private readonly Dictionary<
        (DownloadableCacheGroup Group, string Key),
        DownloadableReferenceCounter
    > CacheReferences = [];

    /// <summary>Says how the asset of a key is made. An asset that is disposable is disposed when it is unloaded.</summary>
    public void Offer(string key, Func<object> make) => catalogue[key] = make;

    public T? Load<T>(AssetReferenceTyped<T>? reference, DownloadableCacheGroup cacheGroup)
        where T : class => Load<T>((AssetReference?)reference, cacheGroup);

    /// <summary>None for what cannot be loaded. An asset of another type is held all the same, and must be released.</summary>
    public T? Load<T>(AssetReference? reference, DownloadableCacheGroup cacheGroup)
        where T : class
    {
        if (reference is null || !catalogue.TryGetValue(reference.Key, out var make))
        {
            CustomDebug.Sink.Warning("Trying to load null reference");
            return null;
        }
        if (cacheGroup is not (DownloadableCacheGroup.General or DownloadableCacheGroup.Persistent))
        {
            CustomDebug.LogError(
                "[ERROR] Can't find downloadables reference cache group. It should be already initialized at this point "
            );
            return null;
        }
        if (!CacheReferences.TryGetValue((cacheGroup, reference.Key), out var counter))
        {
            if (TryMake(reference, make) is not { } asset)
                return null;
            CacheReferences[(cacheGroup, reference.Key)] = counter = new DownloadableReferenceCounter(asset);
        }
        counter.RefCount++;
        return counter.Asset as T;
    }

    /// <summary>True when this unloaded the asset.</summary>
    public bool Release(AssetReference reference, DownloadableCacheGroup cacheGroup, bool forceRelease = false)
    {
        if (!CacheReferences.TryGetValue((cacheGroup, reference.Key), out var counter))
        {
            CustomDebug.Sink.Warning("Trying to release non loaded asset");
            return false;
        }
        if (--counter.RefCount > 0 && !forceRelease)
            return false;
        Unload((cacheGroup, reference.Key));
        return true;
    }

    /// <summary>How many hold the asset in a group; 0 when it is not loaded there.</summary>
    public int CountOf(AssetReference reference, DownloadableCacheGroup cacheGroup) =>
        CacheReferences.GetValueOrDefault((cacheGroup, reference.Key))?.RefCount ?? 0;

    /// <summary>Makes the asset afresh for a caller that keeps it, outside every group: nothing counts or releases it.</summary>
    public T? LoadUncounted<T>(AssetReference reference)
        where T : class => catalogue.TryGetValue(reference.Key, out var make) ? TryMake(reference, make) as T : null;

    public void ForceRelease(DownloadableCacheGroup cacheGroup) =>
        CacheReferences.Keys.Where(entry => entry.Group == cacheGroup).ToList().ForEach(Unload);

    public void ForceReleaseAll(bool includedPersistent)
    {
        ForceRelease(DownloadableCacheGroup.General);
        if (includedPersistent)
            ForceRelease(DownloadableCacheGroup.Persistent);
    }

    /// <summary>
    /// Every group, the persistent one too. The content is read from the game's own files, not downloaded in libraries, so
    /// there is no library to release before the groups.
    /// </summary>
    public void ReleaseAll() => ForceReleaseAll(includedPersistent: true);

    protected override void OnDestroyed() => ReleaseAll();

    private static object? TryMake(AssetReference reference, Func<object> make)
    {
        try
        {
            return make();
        }
        catch (Exception failure)
        {
            CustomDebug.LogError($"Failed to Load Downloadable {reference.Key} ({failure.Message})");
            return null;
        }
    }

    private void Unload((DownloadableCacheGroup Group, string Key) entry)
    {
        CacheReferences.Remove(entry, out var counter);
        (counter!.Asset as IDisposable)?.Dispose();
    }

    private sealed record DownloadableReferenceCounter(object Asset)
    {
        public int RefCount { get; set; }
    }
}

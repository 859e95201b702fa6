using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.LiveOps.Presentation;

/// <summary>Finds the windows, pictures and texts that an event's definition dresses it in.</summary>
public static class LiveOpsAssetUtility
{
    private static string? Find<TKey>(List<EventReference<TKey>> references, TKey kind)
        where TKey : struct, Enum =>
        references.Find(reference => reference.Key.Equals(kind))?.Value is { Length: > 0 } key ? key : null;

    extension(ILiveOps liveOps)
    {
        private EventElements Look => liveOps.GetBaseData().DrawData;

        /// <summary>The id of the template.</summary>
        public string? GetComponentReference(EventComponentReferenceType kind) =>
            Find(liveOps.Look.EventComponents, kind);

        public bool HasComponent(EventComponentReferenceType kind) =>
            Templates.Current.Has(liveOps.GetComponentReference(kind));

        public T? LoadComponent<T>(EventComponentReferenceType kind)
            where T : Node
        {
            var component = Templates.Current.Make<T>(liveOps.GetComponentReference(kind));
            if (component is null)
                CustomDebug.LogWarning($"No reference found in {liveOps.GetID()} of type {kind}");
            return component;
        }

        /// <summary>Opens the event's window of a kind, with the event as its data.</summary>
        public GameWindow? OpenComponent(EventComponentReferenceType kind, GameWindowOptions? options = null)
        {
            if (liveOps.HasComponent(kind))
                return WindowsManager.Instance.OpenWindow(
                    liveOps.GetComponentReference(kind),
                    liveOps,
                    options: options
                );
            CustomDebug.LogError($"Event {liveOps.GetID()} has no reference to {kind} window");
            return null;
        }

        public bool HasAsset(EventAssetReferenceType kind) => Find(liveOps.Look.EventAssets, kind) is not null;

        public AssetReference? GetAssetReference(EventAssetReferenceType kind)
        {
            if (Find(liveOps.Look.EventAssets, kind) is { } key)
                return new(key);
            CustomDebug.LogWarning($"No asset referente found for {kind} in {liveOps.GetID()}.");
            return null;
        }

        /// <summary>Whoever loads an asset unloads it when done with it.</summary>
        public T? LoadAsset<T>(EventAssetReferenceType kind)
            where T : class =>
            liveOps.GetAssetReference(kind) is { } reference
                ? DownloadablesManager.Instance?.Load<T>(reference, DownloadableCacheGroup.General)
                : null;

        public void Unload(EventAssetReferenceType kind)
        {
            if (Find(liveOps.Look.EventAssets, kind) is { } key)
                DownloadablesManager.Instance?.Release(new(key), DownloadableCacheGroup.General);
        }

        public EventLabel? GetEventLabel(EventLabelReferenceType kind)
        {
            var label = liveOps.Look.EventLabels.Find(label => label.Key == kind);
            if (label is null)
                CustomDebug.LogWarning($"No label found in {liveOps.GetID()} of type {kind}");
            return label;
        }

        /// <summary>Filled with the given values or, without any, with the label's own; empty for a label that is missing.</summary>
        public string GetLabel(EventLabelReferenceType kind, params object?[] args) =>
            liveOps.GetEventLabel(kind)?.Format(Localisation.Current, args) ?? "";

        /// <summary>Its name in a bar of buttons: the navigation bar's own title when it has one, else its title.</summary>
        public string GetNavigationTitle() =>
            liveOps.GetLabel(
                liveOps.Look.EventLabels.Exists(label => label.Key == EventLabelReferenceType.NavigationBarTitle)
                    ? EventLabelReferenceType.NavigationBarTitle
                    : EventLabelReferenceType.Title
            );
    }
}

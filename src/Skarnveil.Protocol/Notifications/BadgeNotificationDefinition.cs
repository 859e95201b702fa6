using System.Collections.Frozen;
using Newtonsoft.Json;

namespace Skarnveil.Protocol.Notifications;

/// <summary>What one badge counts: every record of a kind, or those that match a filter.</summary>
public sealed class BadgeNotificationDefinition()
{
    private static readonly FrozenDictionary<string, Type> Kinds = typeof(Notification)
        .Assembly.GetExportedTypes()
        .Where(type => type.IsAssignableTo(typeof(Notification)))
        .ToFrozenDictionary(type => type.Name);

    /// <summary>The name of the record's class. One that names no class counts nothing.</summary>
    public string NotificationType = "";
    public bool UseFilter;
    public Notification? FilterCriteria;

    public BadgeNotificationDefinition(Notification filter, bool useFilter = true)
        : this() => (NotificationType, this.UseFilter, FilterCriteria) = (filter.GetType().Name, useFilter, filter);

    [JsonIgnore]
    public Type? Type => Kinds.GetValueOrDefault(NotificationType);

    /// <summary>A record that this definition counts, where the kind can be made without arguments.</summary>
    [JsonIgnore]
    public Notification? NotificationPreset =>
        Type is not { } kind ? null
        : UseFilter && FilterCriteria is not null ? FilterCriteria
        : kind.GetConstructor([])?.Invoke([]) as Notification;

    public static BadgeNotificationDefinition Of<T>()
        where T : Notification => new() { NotificationType = typeof(T).Name };

    public bool Validate(Notification notification) =>
        UseFilter ? notification.Validate(FilterCriteria) : Type?.IsInstanceOfType(notification) == true;
}

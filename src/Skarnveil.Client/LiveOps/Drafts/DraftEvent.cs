using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts;

/// <summary>The everyday draft.</summary>
public sealed class DraftEvent : DraftEventBase<DraftEventSaveGame, DraftEventData>;

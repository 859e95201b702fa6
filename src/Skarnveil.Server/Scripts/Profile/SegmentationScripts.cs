/*
 * Registers the calls that edit a player's stored tags and attributes. The local Add checks the
 * tag name, then runs the given edit on the segmentation record through the player's records, so
 * each registration supplies only its own edit.
 */
namespace Skarnveil.Server.Scripts.Profile;

/// <summary>A player's tags and attributes. They are the client's word, so nothing that the server pays depends on them.</summary>
internal static class SegmentationScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        // The union keeps a tag sent twice from being stored twice.
        Add(
            scripts,
            CloudHandle.AddPlayerTag,
            (stored, request) => stored.Tags = [.. stored.Tags.Union([request.Tag])]
        );
        Add(scripts, CloudHandle.RemovePlayerTag, (stored, request) => stored.Tags.Remove(request.Tag));
        Add(
            scripts,
            CloudHandle.SetPlayerAttribute,
            (stored, request) =>
            {
                // A JSON null, an object or an array is refused here, before the length check
                // reads the value as text.
                Requests.Require(request.Value is JValue { Value: not null }, "An attribute is a plain value.");
                Requests.Short(request.Value.ToString());
                stored.Attributes[request.Tag] = request.Value;
            }
        );
    }

    private static void Add(ScriptTable scripts, CloudHandle handle, Action<StoredSegmentation, TagRequest> change) =>
        scripts.Add<TagRequest>(
            handle,
            (player, request) =>
            {
                Requests.Member<PlayerTag>(request.Tag);
                player.Records.Change<StoredSegmentation>(
                    PlayerDataKey.Segmentation,
                    stored => change(stored, request)
                );
            }
        );
}

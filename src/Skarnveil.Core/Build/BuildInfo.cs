using Skarnveil.Core.Content;
using Skarnveil.Core.Json;

namespace Skarnveil.Core.Build;

/// <summary>The numbers of this build and of its content, from <c>build.json</c>.</summary>
public sealed record BuildInfo
{
    public int BuildNumber { get; init; }

    /// <summary>The version of the content.</summary>
    [JsonName("VersionNumber")]
    public int VersionNumber { get; init; }

    public static string ApplicationVersion => typeof(BuildInfo).Assembly.GetName().Version!.ToString(3);

    public static BuildInfo Load(ContentFolder content) => new ContentReader().Read<BuildInfo>(content, "build.json");

    public override string ToString() =>
        $"{ApplicationVersion} ({BuildNumber}) {EnvironmentHelper.CurrentEnv} {VersionNumber}";
}

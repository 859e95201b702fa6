namespace Skarnveil.Core.Build;

/// <summary>The back end that a build is made for.</summary>
public enum BuildEnvironment
{
    Preprod,
    Live,
    Demo,
}

/// <summary>Which back end this build is made for.</summary>
public static class EnvironmentHelper
{
    public static BuildEnvironment CurrentEnv => BuildEnvironment.Live;

    public static bool IsLiveEnv => CurrentEnv == BuildEnvironment.Live;

    public static bool IsDemoEnv => CurrentEnv == BuildEnvironment.Demo;
}

using Skarnveil.Core.Build;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Desktop;

/// <summary>Leaves word of a failure that ends the program.</summary>
internal static class CrashReport
{
    private const string FileName = "crash.txt";

    /// <summary>The runtime itself writes the failure to the error stream.</summary>
    public static void WriteOnUnhandledException(DataFolder data) =>
        AppDomain.CurrentDomain.UnhandledException += (_, crash) =>
        {
            try
            {
                // A crash happens outside any client's clock, so the report reads the system's.
#pragma warning disable RS0030
                data.WriteText(
                    FileName,
                    $"Skarnveil {BuildInfo.ApplicationVersion}, {DateTime.UtcNow:u}\n{crash.ExceptionObject}\n"
                );
#pragma warning restore RS0030
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{data.PathOf(FileName)} could not be written: {failure.Message}");
            }
        };
}

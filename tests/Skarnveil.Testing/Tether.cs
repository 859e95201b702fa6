using System.Diagnostics;

namespace Skarnveil.Testing;

/// <summary>
/// A shell that ends what a test or a bench started once its standard input closes. This process alone holds the other
/// end of that pipe, which the system closes as this process ends, however it ends, killed by -9 too: what it started
/// never outlives it to hold cores, ports and folders. A signal on the death of the parent would not do, as it follows
/// the thread that started the child, and the pool's threads end. Linux alone, where the tests run, has one. The shell
/// runs in a session of its own, out of its starter's process group, so that a kill of that whole group, as CI's end
/// of a step is, leaves it to end what was started.
/// </summary>
public sealed class Tether : IDisposable
{
    private readonly Process? shell;

    /// <summary>
    /// Runs this shell script, given these arguments, beside this process: its <c>closed</c> returns once this process
    /// has ended, and what follows it ends what was started.
    /// </summary>
    public Tether(string script, params string[] arguments)
    {
        if (!OperatingSystem.IsLinux())
            return;
        shell =
            Process.Start(
                new ProcessStartInfo(
                    "setsid",
                    [
                        "/bin/sh",
                        "-c",
                        $"exec >/dev/null 2>&1\nclosed() {{ while read -r _; do :; done; }}\n{script}",
                        "tether",
                        .. arguments,
                    ]
                )
                {
                    RedirectStandardInput = true,
                }
            ) ?? throw new InvalidOperationException("The tether could not be started.");
    }

    /// <summary>Ends the shell without its end, once this process has ended what it watched itself.</summary>
    public void Dispose()
    {
        if (shell is null)
            return;
        shell.Kill();
        shell.WaitForExit();
        shell.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HostEndTests
{
    /// <summary>
    /// A host that a test started in a process of its own ends with the test's process, however that ends: here a test
    /// process of its own starts a host and is killed by kill -9, which runs none of its cleanup, and the host is gone
    /// a moment later, its port with it. The same test, run in that process, is the one that holds the host.
    /// </summary>
    [Fact]
    public void A_host_ends_with_the_test_process_that_started_it_when_that_is_killed()
    {
        if (Environment.GetEnvironmentVariable(HeldVariable) is { Length: > 0 } held)
        {
            Hold(held);
            return;
        }
        using var folder = new TemporaryFolder();
        var told = Path.Combine(folder.Path, "held");
        var start = new ProcessStartInfo(
            Path.Combine(AppContext.BaseDirectory, "Skarnveil.Server.Tests"),
            [
                "-method",
                $"{typeof(HostEndTests).FullName}.{nameof(A_host_ends_with_the_test_process_that_started_it_when_that_is_killed)}",
                "-noLogo",
                "-noColor",
            ]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { [HeldVariable] = told },
        };
        var said = new ConcurrentQueue<string>();
        using var holder = Process.Start(start)!;
        holder.OutputDataReceived += (_, line) => said.Enqueue(line.Data ?? "");
        holder.ErrorDataReceived += (_, line) => said.Enqueue(line.Data ?? "");
        holder.BeginOutputReadLine();
        holder.BeginErrorReadLine();
        try
        {
            SpinWait.SpinUntil(() => File.Exists(told) || holder.HasExited, TimeSpan.FromSeconds(60));
            Assert.True(File.Exists(told), $"The test process held no host:\n{string.Join('\n', said)}");
            var (host, port) = Held(File.ReadAllText(told));
            Assert.True(IsRunning(host), $"The host {host} had ended before the test process that started it.");

            holder.Kill();
            holder.WaitForExit();

            Assert.True(
                SpinWait.SpinUntil(() => !IsRunning(host), TimeSpan.FromSeconds(5)),
                $"The host {host} outlived the test process that started it."
            );
            using var client = new TcpClient();
            Assert.IsType<SocketException>(Record.Exception(() => client.Connect(IPAddress.Loopback, port)));
        }
        finally
        {
            holder.Kill();
            holder.WaitForExit();
        }
    }

    /// <summary>Where a test process that only holds a host says which it holds; unset in every other run.</summary>
    private const string HeldVariable = "SKARNVEIL_TEST_HELD_HOST";

    /// <summary>Starts a host and says which it is, and waits, far longer than the test that killed it waits for it.</summary>
    private static void Hold(string told)
    {
        using var host = new ServerProcess(
            Path.Combine(Path.GetDirectoryName(told)!, "data"),
            new Dictionary<string, string> { [ServerSettings.DatabaseVariable] = "" }
        );
        File.WriteAllText(told + ".part", $"{host.Id} {host.Address.Port}");
        File.Move(told + ".part", told);
        Thread.Sleep(TimeSpan.FromMinutes(2));
    }

    private static (int Host, int Port) Held(string text)
    {
        var parts = text.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Whether any thread of the process runs: one that has ended, and that nobody has waited for yet, runs no more,
    /// though its first thread may be seen so while the others still end and hold what the process held. A thread that
    /// ends as it is read is gone.
    /// </summary>
    private static bool IsRunning(int id)
    {
        string[] threads;
        try
        {
            threads = Directory.GetDirectories($"/proc/{id}/task");
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        return threads.Any(thread =>
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(thread, "stat"));
                return stat[stat.LastIndexOf(')') + 2] is not ('Z' or 'X');
            }
            catch (IOException)
            {
                return false;
            }
        });
    }
}

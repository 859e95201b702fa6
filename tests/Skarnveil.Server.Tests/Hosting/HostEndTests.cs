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
        var port = 0;
        HeldAndKilled(
            nameof(A_host_ends_with_the_test_process_that_started_it_when_that_is_killed),
            told =>
            {
                var (host, at) = Held(told);
                port = at;
                return [host];
            }
        );
        using var client = new TcpClient();
        Assert.IsType<SocketException>(Record.Exception(() => client.Connect(IPAddress.Loopback, port)));
    }

    /// <summary>
    /// A PostgreSQL of a test's own ends with the test's process in the same way, its every process with it, and its
    /// folder is removed, here with the test's whole process group killed at once, as CI ends a step that it was in.
    /// </summary>
    [Fact]
    public void A_database_ends_with_the_test_process_that_started_it_when_that_is_killed()
    {
        if (Environment.GetEnvironmentVariable(HeldVariable) is { Length: > 0 } held)
        {
            using var database = new PostgresCluster();
            Told(held, $"{database.Postmaster} {database.Folder}");
            return;
        }
        Needs.Postgres();
        var folder = "";
        HeldAndKilled(
            nameof(A_database_ends_with_the_test_process_that_started_it_when_that_is_killed),
            told =>
            {
                var parts = told.Split(' ', 2);
                folder = parts[1];
                var postmaster = int.Parse(parts[0], CultureInfo.InvariantCulture);
                var children = File.ReadAllText($"/proc/{postmaster}/task/{postmaster}/children")
                    .Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(child => int.Parse(child, CultureInfo.InvariantCulture));
                return [postmaster, .. children];
            },
            wholeGroup: true
        );
        Assert.True(
            SpinWait.SpinUntil(() => !Directory.Exists(folder), TimeSpan.FromSeconds(5)),
            $"The database's folder {folder} outlived the test process that made it."
        );
    }

    /// <summary>
    /// A test's temporary folders go with the test's process, killed with its whole process group too, though another
    /// test process's, which runs on, stay: this one's among them, made before the other.
    /// </summary>
    [Fact]
    public void A_tests_folders_go_with_the_test_process_that_made_them_when_that_is_killed()
    {
        if (Environment.GetEnvironmentVariable(HeldVariable) is { Length: > 0 } held)
        {
            var made = new TemporaryFolder().With("a database/its journal", "written");
            Told(held, made.Path);
            return;
        }
        using var ours = new TemporaryFolder();
        var theirs = "";
        HeldAndKilled(
            nameof(A_tests_folders_go_with_the_test_process_that_made_them_when_that_is_killed),
            told =>
            {
                theirs = told;
                Assert.True(Directory.Exists(theirs));
                return [];
            },
            wholeGroup: true
        );
        Assert.True(
            SpinWait.SpinUntil(() => !Directory.Exists(theirs), TimeSpan.FromSeconds(5)),
            $"The folder {theirs} outlived the test process that made it."
        );
        Assert.True(Directory.Exists(ours.Path));
    }

    /// <summary>
    /// Runs the test in a test process of its own, which holds what it started and says so, and kills that process by
    /// -9 once each process that it <paramref name="holds"/> runs, or, in a <paramref name="wholeGroup"/>, every
    /// process of its own process group at once: every one of them is gone five seconds later.
    /// </summary>
    private static void HeldAndKilled(string test, Func<string, int[]> holds, bool wholeGroup = false)
    {
        using var folder = new TemporaryFolder();
        var told = Path.Combine(folder.Path, "held");
        string[] line =
        [
            Path.Combine(AppContext.BaseDirectory, "Skarnveil.Server.Tests"),
            "-method",
            $"{typeof(HostEndTests).FullName}.{test}",
            "-noLogo",
            "-noColor",
        ];
        // A session of its own gives it a process group of its own, which it leads under its own number.
        var start = new ProcessStartInfo(wholeGroup ? "setsid" : line[0], wholeGroup ? line : line[1..])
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
            Assert.True(File.Exists(told), $"The test process held nothing:\n{string.Join('\n', said)}");
            var held = holds(File.ReadAllText(told));
            Assert.All(held, id => Assert.True(IsRunning(id), $"{id} had ended before the test process."));

            if (wholeGroup)
                using (var kill = Process.Start("kill", ["-KILL", "--", $"-{holder.Id}"]))
                    kill.WaitForExit();
            else
                holder.Kill();
            holder.WaitForExit();

            Assert.True(
                SpinWait.SpinUntil(() => !held.Any(IsRunning), TimeSpan.FromSeconds(5)),
                $"{string.Join(", ", held.Where(IsRunning))} outlived the test process that started them."
            );
        }
        finally
        {
            holder.Kill();
            holder.WaitForExit();
        }
    }

    /// <summary>Where a test process that only holds what it started says what it holds; unset in every other run.</summary>
    private const string HeldVariable = "SKARNVEIL_TEST_HELD_HOST";

    /// <summary>Starts a host and says which it is.</summary>
    private static void Hold(string told)
    {
        using var host = new ServerProcess(
            Path.Combine(Path.GetDirectoryName(told)!, "data"),
            new Dictionary<string, string> { [ServerSettings.DatabaseVariable] = "" }
        );
        Told(told, $"{host.Id} {host.Address.Port}");
    }

    /// <summary>Says what the test process holds, and waits, far longer than the test that killed it waits for it.</summary>
    private static void Told(string told, string held)
    {
        File.WriteAllText(told + ".part", held);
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

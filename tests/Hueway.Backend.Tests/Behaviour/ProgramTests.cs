/*
 * Runs the built assembly in a child process through the dotnet command and judges it by its
 * output, exit code, replies and files. One test expects a start with an unusable key to end by
 * itself; the other waits for the listening line, takes the address from it, sends requests and
 * then kills the process. Both use port 0, so the system picks a free port and the address is
 * known only from the output. Secrets given as arguments must not turn up in what the process
 * prints.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Hueway.Backend.Tests.Behaviour;

/// <summary>The backend as a program: started from another working folder, it finds its files and says where it listens.</summary>
public sealed partial class ProgramTests
{
    [GeneratedRegex(@"Hueway backend listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();

    /// <summary>
    /// Must be 16 ASCII characters long, or the program exits at startup. The same value encrypts
    /// the uploaded batch, so both uses have to stay in step.
    /// </summary>
    private const string EventKey = "Wm3vT8qLx0Rb5Ne2";

    [Fact]
    public async Task Program_WithAnEventKeyOfAnotherLength_SaysSoWithoutTheKey_AndExits1()
    {
        using var data = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The key is 17 characters, one too many: a 16-character text with x added. The last
        // assertion searches for the first 16, so it also catches a message that prints the key
        // cut to the right length.
        foreach (var arg in new[] { typeof(BackendServer).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data-dir", data.Path, "--event-key", "secret-but-short" + "x" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read before the wait begins. A child that fills an unread pipe blocks
        // on its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(1, process.ExitCode);
        var said = await output + await errors;
        Assert.Contains("16 ASCII characters", said, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-but-short", said, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Program_FromAnotherFolder_LogsItsUrl_ServesTheAdminPage_AndKeepsItsDatabaseInTheDataFolder()
    {
        using var work = new TempFolder();
        // A data folder apart from the working folder shows that the database follows --data-dir
        // and not the folder the process was started in.
        using var data = new TempFolder();
        var dll = typeof(BackendServer).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = work.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", data.Path, "--salt", "zq9", "--event-key", EventKey })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Output and error lines arrive through separate callbacks that can run at the same time,
        // and the test enumerates the lines while more may come, so the collection has to be
        // thread-safe.
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Continuations run asynchronously so that the rest of the test does not run inside the
        // output callback and hold up the reading of further lines.
        var url = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Read(string? line)
        {
            // The event delivers null once a stream has ended, which is not a line to keep.
            if (line is null)
            {
                return;
            }

            output.Enqueue(line);
            if (ListeningLine().Match(line) is { Success: true } m)
            {
                // TrySetResult keeps the first address and ignores a later match, where SetResult
                // would throw inside the callback.
                url.TrySetResult(m.Groups[1].Value);
            }
        }

        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // If the line does not appear within 30 seconds this throws, and the finally block
            // still ends the child.
            var baseUrl = await url.Task.WaitAsync(TimeSpan.FromSeconds(30));
            using var http = new HttpClient();
            var page = await http.GetAsync(baseUrl + "/");
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            // The version the build stamped, in the first line and at the foot of the admin page.
            var version = typeof(BackendServer).Assembly.GetName().Version!.ToString(3);
            Assert.Contains($"<footer>Hueway backend {version}</footer>", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            // Trim allows for the indent that console logging puts before a message.
            Assert.Contains(output, line => line.Trim().StartsWith($"Hueway backend {version} (", StringComparison.Ordinal));
            var feeds = await http.GetStringAsync(baseUrl + "/tbc/game_event/event_feeds/no_user_id");
            Assert.Contains("current_event", feeds, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data.Path, "hueway-backend.db")));
            var batch = Support.EventUploader.Batch("program", Support.EventUploader.BehaviourRecord("launch", 1, "2026-01-01T00:00:01.000Z", 0, level: 1));
            var upload = new System.Text.Json.Nodes.JsonObject { ["data"] = Support.EventUploader.Encrypt(batch.ToJsonString(), EventKey) }.ToJsonString();
            using var uploaded = await http.PostAsync(baseUrl + "/v2/in-app-behavior", new StringContent(upload));
            Assert.Equal(HttpStatusCode.OK, uploaded.StatusCode);
            // Comes last so that lines logged while serving the page, the feeds and the upload are
            // searched for the salt and the key as well.
            Assert.DoesNotContain(output, line => line.Contains("zq9", StringComparison.Ordinal) || line.Contains(EventKey, StringComparison.Ordinal));
        }
        finally
        {
            // The server does not stop by itself. Waiting after the kill lets it release the
            // database before the temporary folders are disposed, which happens after this block.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }
}

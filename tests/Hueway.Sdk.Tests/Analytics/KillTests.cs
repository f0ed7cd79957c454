/*
 * Starts a separate program that records events, kills it while the server holds its first upload,
 * and then starts the SDK in this process on the same data folder. The folder is the only thing
 * that passes from one to the other, so whatever arrives after the kill was saved there or had
 * already been sent. EventChild speaks with the program in single lines: a command goes to its
 * standard input and an exact answer is awaited on its standard output.
 */
using System.Diagnostics;
using Hueway.Backend.Storage;
using Hueway.Engine.Storage;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Support;
using static Hueway.Sdk.Tests.Analytics.TrackerKit;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>A real process killed (SIGKILL) right after recording events, one upload still in flight: the next start loses none.</summary>
public sealed class KillTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _backend;

    public KillTests(BackendFixture backend) => _backend = backend;

    [Fact]
    public void AProcessKilledRightAfterAnEvent_WithAnUploadInFlight_LosesNone_AndStoresEachOnce()
    {
        using var folder = new TempFolder();
        // Only the first request is held, so the uploads after the restart are answered without
        // this delay.
        _backend.Backend.Faults.Delay(TimeSpan.FromSeconds(3), "/v2/in-app-behavior", count: 1);
        var labels = new[] { "e0", "e1", "e2", "e3", "e4", "e5" };
        using (var child = EventChild.Start(folder.Path, _backend.Domain))
        {
            child.WaitFor("ready");
            foreach (var label in labels)
            {
                // The fourth event starts the first upload, which the server holds; the last two wait in the batch.
                child.Send("event " + label);
                // Waiting for the answer ensures that the child has taken in each event before the
                // next is sent, and the last one before the kill.
                child.WaitFor("added " + label);
            }

            child.Kill();
        }

        // The player name was saved by the child, and the stored events are looked up by it.
        var player = new PreferenceStore(Path.Combine(folder.Path, "prefs.json")).GetString(DesktopDeviceCommonInfo.kSavedUserNameKey);
        Assert.NotEqual("", player);
        using var run = new SdkRun(_backend.Domain, dataFolder: folder.Path);
        OrvEventTrackerSetup.ConfigureCommonData("Child_Hueway");
        OrvEventTrackerSetup.FetchAdvertiseId();
        UploadAll(run);

        // Comparing the whole sequence catches a lost event, a duplicate and a changed order
        // alike.
        Assert.Equal(labels, Stored(_backend.Backend, player, EventKind.Behavior).Select(e => e.Record.Action));
    }

    /// <summary>The event child program, driven line by line.</summary>
    private sealed class EventChild : IDisposable
    {
        private readonly Process _process;

        private EventChild(Process process) => _process = process;

        public static EventChild Start(string dataFolder, string server)
        {
            var program = Path.Combine(AppContext.BaseDirectory, "Hueway.Sdk.EventChild.dll");
            // Uses the host that runs the tests when the variable names it, otherwise the dotnet
            // found on the path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { program, dataFolder, server, SdkRun.EventKey })
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start)!;
            // Error output is read and dropped, because a full pipe would block the child.
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            return new EventChild(process);
        }

        public void Send(string line)
        {
            _process.StandardInput.WriteLine(line);
            _process.StandardInput.Flush();
        }

        /// <summary>
        /// Takes exactly one line, so an unexpected extra line from the child fails the next wait.
        /// The read is asynchronous to allow a 30-second limit; if the child has ended, the line is
        /// null and the comparison fails.
        /// </summary>
        public void WaitFor(string expected)
        {
            var read = _process.StandardOutput.ReadLineAsync();
            Assert.True(read.Wait(TimeSpan.FromSeconds(30)), $"the child did not answer \"{expected}\"");
            Assert.Equal(expected, read.Result);
        }

        /// <summary>SIGKILL: the process gets no chance to save or send anything.</summary>
        public void Kill()
        {
            _process.Kill();
            // Waits until the process is gone, so that the next start does not share the folder
            // with it. The non-zero code shows that it did not end normally.
            Assert.True(_process.WaitForExit(10_000));
            Assert.NotEqual(0, _process.ExitCode);
        }

        public void Dispose()
        {
            // Matters when an assertion fails before Kill, which would otherwise leave the child
            // running.
            if (!_process.HasExited)
            {
                _process.Kill();
            }

            _process.Dispose();
        }
    }
}

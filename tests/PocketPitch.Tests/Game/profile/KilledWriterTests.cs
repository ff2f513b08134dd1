using System.Diagnostics;
using System.Text.Json;
using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Desktop;

namespace PocketPitch.Tests.Game.profile;

/// <summary>
/// A process that writes the prefs and the game database without pause is killed (SIGKILL) at many points
/// and the saves are read back: every write that had returned is there, nothing is half written, and nothing
/// is ever taken for damage.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class KilledWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string WriterDll => Path.Combine(AppContext.BaseDirectory, "PocketPitch.SaveWriter.dll");

    private sealed class Writer : IDisposable
    {
        private readonly Process _process;

        public Writer(string dataDir)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(WriterDll);
            start.ArgumentList.Add(dataDir);
            _process = Process.Start(start)!;
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            string? ready = _process.StandardOutput.ReadLine();
            Assert.True(ready?.StartsWith("ready ", StringComparison.Ordinal), $"the writer did not start: '{ready}'");
        }

        /// <summary>Reads the writer's rounds until <paramref name="rounds"/> more have returned; the last one.</summary>
        public int WaitForRounds(int rounds)
        {
            int last = -1;
            for (int i = 0; i < rounds; i++)
            {
                string? line = _process.StandardOutput.ReadLine();
                Assert.NotNull(line);
                last = int.Parse(line);
            }
            return last;
        }

        public void Kill()
        {
            _process.Kill(); // SIGKILL on Unix: no handler, no flush, no finally
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    [LinuxFact]
    public void Saves_survive_a_kill_at_any_point_and_are_never_seen_half_written()
    {
        Assert.True(File.Exists(WriterDll), $"{WriterDll} was not built next to the tests");
        string prefsFile = _folder.File(PrefsStore.FileName);
        int[] roundsBeforeKill = [1, 7, 40, 3, 120, 15, 60, 2, 90, 25];
        int snapshots = 0;
        foreach (int rounds in roundsBeforeKill)
        {
            int returned;
            using (var writer = new Writer(_folder.Path))
            {
                // Readers of the file while it is being saved see the old or the new file, never a part of one.
                using var stop = new CancellationTokenSource();
                var reader = Task.Run(() => ReadWhileWriting(prefsFile, stop.Token));
                returned = writer.WaitForRounds(rounds);
                writer.Kill();
                stop.Cancel();
                snapshots += reader.Result;
            }

            Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
            using var t = new TestHost(_folder.Path);
            var data = new GameObject("DataCtrl").AddComponent<DataCtrl>();
            Assert.Empty(t.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
            // Each round writes Coin, then AILevel: the kill may fall between the two, never inside one.
            Assert.True(data.Coin >= returned, $"round {returned} had returned but Coin reads {data.Coin}");
            Assert.InRange(data.Coin - data.AILevel, 0, 1);
            Assert.True(data.skinSqlite.GetSkin(returned)?.isUnlock, $"outfit {returned} had been unlocked but is not");
            Assert.Null(data.skinSqlite.GetSkin(data.Coin + 1));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        }
        Assert.True(snapshots > 0, "the prefs file was never read while it was written");
        Assert.Equal("ok", DbFile.Query(_folder.File("gamedata.db"), "PRAGMA integrity_check")[0][0]);
    }

    /// <summary>Reads and parses the prefs file over and over; fails on any read that is not a whole file.</summary>
    private static int ReadWhileWriting(string path, CancellationToken stop)
    {
        int reads = 0;
        while (!stop.IsCancellationRequested)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (FileNotFoundException)
            {
                continue; // before the first save
            }
            using var doc = JsonDocument.Parse(bytes); // throws on an empty or cut-off file
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.True(doc.RootElement.TryGetProperty("Coin", out _), "a saved prefs file without Coin");
            reads++;
        }
        return reads;
    }
}

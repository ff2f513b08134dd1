/*
 * Checks that a recorded game plays back to the same final state and that the command line reports
 * failures through its output and exit code. Record plays a bot-driven game without a window and
 * returns the file with the hash, match summary and profile bytes it left behind. The tests replay
 * that file as it is or after changing its bytes. The game lives in static instances such as
 * MatchReport.Instance, so the recording host and the replay session are disposed before another
 * game starts.
 */
using PocketPitch.Desktop;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.sim;

[Collection(HostCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A windowless copy of the desktop game: a player at level 1 with 50 coins and strong upgrades (for a short match), the bot on the player's side, the
    /// recorder outermost, uneven frame times; it runs through the countdown and one whole match, and a little on.
    /// </summary>
    private (string Path, ulong FinalHash, MatchSummary? Match, byte[] Prefs) Record(int seed, bool wholeMatch = true)
    {
        string dataPath = _folder.File("data");
        Directory.CreateDirectory(dataPath);
        var folder = DataFolder.Open(dataPath);
        var prefs = new PrefsStore(folder);
        prefs.SetInt(DataCtrl.AILevelKey, 1);
        prefs.SetInt(DataCtrl.CoinKey, 50);
        prefs.SetInt(DataCtrl.ForceLevelKey, 40);
        prefs.SetInt(DataCtrl.SpeedLevelKey, 40);

        var setup = new PlaySetup(seed, AdFill.Random);
        string path = _folder.File("game.pprec");
        ulong hash;
        MatchSummary? match;
        // The header captures the profile before the host starts, so it holds the starting values
        // and not what the match earns. Header and services come from the same setup, and the
        // writer is declared first so that it outlives the host.
        using (var writer = RecordWriter.Create(path, setup.Header("test", RecordHeader.CaptureProfile(folder))))
        using (var host = GameBootstrap.CreateHost(new HostOptions
               {
                   DataFolder = folder,
                   Input = new ScriptedFinger(),
                   LogLevel = LogLevel.Warning,
                   Services = setup.Services(),
               }))
        {
            GameBootstrap.BuildScene();
            AutoplayBot.Install(host, seed);
            host.Input.Source = new RecordingInput(host.Input.Source!, writer);
            float[] frames = [1 / 60f, 1 / 30f, 0.007f, 1 / 60f, 0.05f, 1 / 144f];
            int frameCount = wholeMatch ? int.MaxValue : 400;
            // Stops at the end of the match, at 1500 s of game time or at the frame limit. The six
            // frame times add up to about 0.131 s, so the 400 frames of a short recording cover
            // about 8.7 s.
            for (int i = 0; i < frameCount && MatchReport.Instance.Ended == 0 && host.Time.Time < 1500; i++) host.Tick(frames[i % frames.Length]);
            if (wholeMatch) Assert.True(MatchReport.Instance.Ended == 1, $"state {Launch.Instance.gameState}, time {host.Time.Time}, open {string.Join(",", WindowMgr.Instance.openList)}, player {PlayerCtrl.Instance.player?.scoreProxy.score}");
            host.RunFrames(40);
            match = MatchReport.Instance.Last;
            // Taken after the 40 extra frames and before Finish, so the hash describes the state
            // after the last recorded frame.
            hash = MatchHash.Compute();
            writer.Finish(hash);
        }
        return (path, hash, match, File.ReadAllBytes(Path.Combine(dataPath, PrefsStore.FileName)));
    }

    [Fact]
    public void A_headless_replay_of_a_recorded_match_reaches_the_recorded_hash()
    {
        var (path, hash, match, prefsAfter) = Record(seed: 4242);
        var recording = RecordReader.Load(path);
        Assert.Equal(hash, recording.FinalHash);
        Assert.Equal(1, match!.Level);

        using (var replay = ReplaySession.Start(recording, path))
        {
            Assert.Equal(hash, replay.RunToEnd());
            Assert.Equal(match, MatchReport.Instance.Last);
        }

        // The command prints the hash and leaves the recorded player's files alone.
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopCommandLine.Run(["replay", path, "--headless"], output, error, _ => throw new InvalidOperationException());
        Assert.True(code == 0, error.ToString());
        Assert.Equal(StateHash.Format(hash), output.ToString().Trim());
        Assert.Equal(prefsAfter, File.ReadAllBytes(_folder.File("data/" + PrefsStore.FileName)));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("damaged")]
    [InlineData("newer version")]
    public void A_spoilt_recording_fails_with_one_line_and_exit_code_2(string how)
    {
        var (path, _, _, _) = Record(seed: 99, wholeMatch: false);
        byte[] bytes = File.ReadAllBytes(path);
        // Each case name is also the text expected in the error message. A 900-byte file is cut to
        // 600, a damaged one has a single bit flipped in its middle byte, and the last case writes
        // a version one higher at offset 8.
        switch (how)
        {
            case "truncated": bytes = bytes[..(bytes.Length * 2 / 3)]; break;
            case "damaged": bytes[bytes.Length / 2] ^= 0x10; break;
            default: bytes[8] = (byte)(RecordFormat.Version + 1); break;
        }
        File.WriteAllBytes(path, bytes);

        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopCommandLine.Run(["replay", path, "--headless"], output, error, _ => throw new InvalidOperationException());

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        string line = Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"pocketpitch replay: {path}: ", line);
        Assert.Contains(how, line);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_than_the_recording_says_so_and_exits_1()
    {
        var (path, hash, _, _) = Record(seed: 7, wholeMatch: false);
        // Claim another final state and make the checksum agree, as a recording from a changed game would.
        byte[] bytes = File.ReadAllBytes(path);
        // Counted from the end: 8 bytes of hash, 4 of checksum, 8 more. In a 1000-byte file the
        // hash starts at 980 and the checksum at 988.
        int hashAt = bytes.Length - 8 - 4 - 8;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(hashAt), hash ^ 1);
        int checksumAt = bytes.Length - 12;
        // The checksum covers the bytes before it, the hash included, so it has to be computed
        // after the new hash is written.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(checksumAt), Crc32.Compute(bytes.AsSpan(0, checksumAt)));
        File.WriteAllBytes(path, bytes);

        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopCommandLine.Run(["replay", path, "--headless"], output, error, _ => throw new InvalidOperationException());

        Assert.Equal(1, code);
        // Standard output gives the hash the replay reached, while the error text names the
        // altered one; hash ^ 1 flips the lowest bit, so the two always differ.
        Assert.Equal(StateHash.Format(hash), output.ToString().Trim());
        Assert.Contains($"the recording in {StateHash.Format(hash ^ 1)}", error.ToString());
    }
}

/*
 * Reads the shipped .wav files with a small parser of its own and measures them, so a badly
 * exported sound fails here without being played. Wav.Read splits a file into samples per channel,
 * from which length, peak and loudness are worked out; the effect and music tests then apply their
 * own limits. The expected names come from SOUNDLIST and SoundScene.Tracks, so a new entry there
 * needs a file of the same name. The last test runs the game scene on a headless host instead and
 * checks which music it starts.
 */
using System.Text;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Sound;

/// <summary>The shipped sound files: the names the game asks for, their format, length and level, and the music loops.</summary>
public sealed class SoundFileTests
{
    private static readonly string Folder = Path.Combine(SoundRoom.Data, "Sound");

    /// <summary>
    /// Samples is indexed by channel, then by frame, and all channels have the same length, so the
    /// first one is enough to give the duration.
    /// </summary>
    private sealed record Wav(string Name, int Rate, int Channels, short[][] Samples, long Bytes)
    {
        public double Seconds => Samples[0].Length / (double)Rate;
        /// <summary>
        /// Widened to int first because Math.Abs throws for a short of -32768; as an int it gives a
        /// peak of exactly 1.0.
        /// </summary>
        public double Peak => Samples.Max(c => c.Max(v => Math.Abs((int)v))) / 32768.0;

        /// <summary>RMS in dBFS of the 20 ms blocks that sound (not under -50 dBFS, nor 20 dB under the loudest).</summary>
        public double LoudnessDb
        {
            get
            {
                var block = Rate / 50;
                var ms = new List<double>();
                for (var b = 0; b < Samples[0].Length; b += block)
                {
                    var n = Math.Min(block, Samples[0].Length - b);
                    // Mean square over all channels of the block; dividing by n and not by the
                    // block length keeps a shorter last block from reading too quiet.
                    ms.Add(Samples.Sum(c => Enumerable.Range(b, n).Sum(i => c[i] / 32768.0 * (c[i] / 32768.0))) / (n * Channels));
                }
                // These are powers, so 1e-5 is -50 dB and a hundredth of the loudest block is 20
                // dB below it. With a loudest block of 0.04 the gate is 0.0004. In a wholly silent
                // file no block passes and Average throws.
                var gate = Math.Max(1e-5, ms.Max() / 100);
                return 10 * Math.Log10(ms.Where(v => v >= gate).Average());
            }
        }

        /// <summary>
        /// Walks the chunks in file order and returns at "data". The "fmt " chunk must come before
        /// it, as the channel count is needed to split the samples; a file that ends without "data"
        /// makes the reader throw.
        /// </summary>
        public static Wav Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            using var r = new BinaryReader(new MemoryStream(bytes));
            Assert.Equal("RIFF", Encoding.ASCII.GetString(r.ReadBytes(4)));
            r.ReadInt32();
            Assert.Equal("WAVE", Encoding.ASCII.GetString(r.ReadBytes(4)));
            int rate = 0, channels = 0;
            while (true)
            {
                var id = Encoding.ASCII.GetString(r.ReadBytes(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    Assert.Equal(1, r.ReadInt16()); // PCM
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    Assert.Equal(16, r.ReadInt16());
                    // Sixteen bytes of the chunk have been read by now; a longer one has its rest
                    // skipped so that the next read starts at a chunk header.
                    r.ReadBytes(size - 16);
                }
                else if (id == "data")
                {
                    // Each sample takes two bytes, and the channels alternate within a frame:
                    // 88200 bytes of stereo make 22050 frames.
                    var frames = size / (2 * channels);
                    var s = Enumerable.Range(0, channels).Select(_ => new short[frames]).ToArray();
                    for (var i = 0; i < frames; i++)
                        for (var c = 0; c < channels; c++) s[c][i] = r.ReadInt16();
                    return new Wav(Path.GetFileNameWithoutExtension(path), rate, channels, s, bytes.Length);
                }
                else r.ReadBytes(size);
            }
        }
    }

    private static Wav Load(string name) => Wav.Read(Path.Combine(Folder, name + ".wav"));

    [Fact]
    public void The_folder_holds_exactly_the_sounds_the_game_names_in_a_modest_size()
    {
        var expected = Enumerable.Range(0, (int)SOUNDLIST.MAX).Select(i => ((SOUNDLIST)i).ToString()).Concat(SoundScene.Tracks);
        var files = Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToList();
        // Compared as sorted lists, so a missing file and a leftover one both fail.
        Assert.Equal(expected.Select(n => n + ".wav").Order(), files);
        Assert.True(files.Sum(f => new FileInfo(Path.Combine(Folder, f!)).Length) < 12L * 1024 * 1024);
    }

    [Fact]
    public void Effects_are_short_unclipped_and_near_a_common_level()
    {
        foreach (var name in Enumerable.Range(0, (int)SOUNDLIST.MAX).Select(i => ((SOUNDLIST)i).ToString()))
        {
            var w = Load(name);
            Assert.True(w.Rate is 22050 or 44100 && w.Channels is 1 or 2, $"{name}: {w.Rate} Hz, {w.Channels} channels");
            Assert.InRange(w.Seconds, 0.03, 5);
            Assert.True(w.Peak < 0.95, $"{name} peaks at {w.Peak:0.000}");
            Assert.InRange(w.LoudnessDb, -20, -11);
        }
    }

    [Fact]
    public void Music_tracks_are_quieter_loops_of_20_to_40_seconds_without_a_seam()
    {
        foreach (var name in SoundScene.Tracks)
        {
            var w = Load(name);
            Assert.True(w.Rate is 22050 or 44100 && w.Channels is 1 or 2, $"{name}: {w.Rate} Hz, {w.Channels} channels");
            Assert.InRange(w.Seconds, 20, 40);
            Assert.True(w.Peak < 0.8, $"{name} peaks at {w.Peak:0.000}");
            Assert.InRange(w.LoudnessDb, -26, -17);
            foreach (var c in w.Samples)
            {
                // The end runs into the start: neither is faded to silence, and the jump between them is no bigger
                // than all but the sharpest 1% of the steps inside the track.
                var edge = w.Rate / 20;
                Assert.True(Rms(c.Take(edge)) > 0.01 && Rms(c.TakeLast(edge)) > 0.01, $"{name} fades at its loop point");
                // Subtracting shorts gives an int, so a swing across the full range does not
                // overflow. After sorting, index 99% holds the limit: of 1000 steps, the one at
                // 990.
                var steps = Enumerable.Range(1, c.Length - 1).Select(i => Math.Abs(c[i] - c[i - 1])).Order().ToArray();
                Assert.True(Math.Abs(c[0] - c[^1]) <= steps[steps.Length * 99 / 100], $"{name} jumps at its loop point");
            }
        }
    }

    private static double Rms(IEnumerable<short> x) => Math.Sqrt(x.Average(v => v / 32768.0 * (v / 32768.0)));

    [Fact]
    public void The_game_scene_starts_the_town_music_and_a_reloaded_scene_starts_it_again()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = SoundRoom.Data });
        GameScene.Register(host.World);
        host.LoadScene(GameScene.Name);
        host.Step();
        // Kept for the comparison below, since Instance gives a different manager after the
        // reload.
        var first = SoundManager.Instance;
        Assert.Equal("SoundManager", first.Name);

        host.LoadScene(GameScene.Name);
        host.Step();

        Assert.NotSame(first, SoundManager.Instance);
        Assert.Equal(new[] { "Sound/BGM_Main", "Sound/BGM_Main" }, host.Audio.Played.Where(p => p.Music).Select(p => p.Clip));
    }
}

/*
 * Builds the complete file in memory, a 44-byte header and then the samples interleaved by frame,
 * saves it through a temporary name and returns its size in bytes.
 */
using System.Text;

namespace Fendral.SoundGen;

/// <summary>Writes 16-bit PCM WAV files (mono or stereo).</summary>
public static class Wav
{
    public static long Write(string path, int sampleRate, params double[][] channels)
    {
        // The first channel sets the length: a shorter second one throws, a longer one is cut.
        var frames = channels[0].Length;
        var ch = channels.Length;
        var dataBytes = frames * ch * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
            w.Write(36 + dataBytes);
            w.Write(Encoding.ASCII.GetBytes("WAVE"));
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(16);
            w.Write((short)1);
            w.Write((short)ch);
            w.Write(sampleRate);
            w.Write(sampleRate * ch * 2);
            w.Write((short)(ch * 2));
            w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(dataBytes);
            // Clamping stops loud samples from wrapping round: 1.2 becomes 32767.
            for (var i = 0; i < frames; i++)
                foreach (var c in channels)
                    w.Write((short)Math.Clamp(Math.Round(c[i] * 32767), -32767, 32767));
        }
        // Written beside the target and renamed over it, so a stopped run never leaves half a file.
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, ms.ToArray());
        File.Move(tmp, path, overwrite: true);
        return ms.Length;
    }
}

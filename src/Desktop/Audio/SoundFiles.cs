using System.Buffers.Binary;
using Rampline.Engine;
using Rampline.Game;

namespace Rampline.Desktop;

/// <summary>Writes every clip the game makes as a WAV file (mono, 16-bit) named after the clip, so they can be listened to.</summary>
internal static class SoundFiles
{
    /// <summary>Writes the clips into <paramref name="folder"/>, making it if needed; returns the exit code.</summary>
    public static int Write(string folder, TextWriter output, TextWriter error)
    {
        var (music, effects) = GameSounds.Make();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var clip in music.Concat(effects))
            {
                string path = Path.Combine(folder, clip.Name + ".wav");
                using (var file = File.Create(path)) Wav(clip, file);
                output.WriteLine($"{path}  {clip.Length:0.000} s");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"rampline: the sounds could not be written to {folder}: {e.Message}");
            return 1;
        }
        return 0;
    }

    /// <summary>A RIFF WAVE file of 16-bit PCM samples.</summary>
    public static void Wav(AudioClip clip, Stream to)
    {
        int dataBytes = clip.Samples.Length * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        to.Write(header);
        var data = new byte[dataBytes];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float s = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        to.Write(data);
    }
}

/*
 * Writes small WAV files to a temporary folder and checks the clips and the refusal messages
 * WavClipLoader gives for them. Wav builds the bytes and Write puts them on disk. Load throws
 * InvalidDataException on a bad file, while TryLoad returns false and hands back the reason. The
 * last test loads the game's own sounds from the content folder.
 */
using System.Buffers.Binary;
using Pivora.Platform.Audio;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Platform.Audio;

public sealed class WavClipLoaderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A PCM file: 16-bit, <paramref name="channels"/> channels at <paramref name="rate"/> Hz, with optional extra chunks before the data.</summary>
    private static byte[] Wav(int frames, int rate = 8000, int channels = 1, byte[]? before = null, int? declaredData = null)
    {
        // Each 16-bit sample takes 2 bytes, so a stereo frame is 4 bytes.
        var blockAlign = channels * 2;
        var data = frames * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is filled in once the full length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)16);
        if (before != null) w.Write(before);
        w.Write("data"u8);
        // declaredData makes the header disagree with the bytes that follow, for the malformed
        // cases.
        w.Write(declaredData ?? data);
        w.Write(new byte[data]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size at offset 4 leaves out the first 8 bytes, the tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private string Write(string name, byte[] bytes)
    {
        var path = _folder.Combine(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Duration_comes_from_the_data_size_frame_size_and_rate_past_other_chunks()
    {
        // An odd-sized chunk before the data is padded to an even length.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        var path = Write("chirp.wav", Wav(frames: 4000, rate: 8000, channels: 2, before: list));

        var clip = WavClipLoader.Load(path);

        Assert.Equal("chirp", clip.Name);
        Assert.Equal(path, clip.FullPath);
        // 16000 data bytes in 4-byte frames are 4000 frames, which at 8000 Hz last 0.5 s.
        Assert.Equal(0.5f, clip.Duration, 5);
    }

    /// <summary>
    /// Each row is a file name, its bytes and part of the expected reason. A plain Wav has a
    /// 44-byte header: cutting at 60 leaves 16 of 200 data bytes, and cutting at 36 ends just
    /// before the data chunk. The ragged row declares 39 bytes and drops the last of 40, so the
    /// length agrees but 39 does not divide by 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "is empty, or is not a regular file" },
        { "cut in the header", "RIFF\0\0"u8.ToArray(), "too short for a RIFF header" },
        { "not riff", "RIFX\0\0\0\0WAVE"u8.ToArray(), "does not start with 'RIFF'" },
        { "not wave", "RIFF\0\0\0\0AVI "u8.ToArray(), "not of form 'WAVE'" },
        { "truncated data", Wav(100)[..60], "truncated" },
        { "no data chunk", Wav(10)[..36], "no 'data' chunk" },
        { "ragged frames", Wav(10, channels: 2, declaredData: 39)[..^1], "not a whole number of 4-byte frames" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_with_its_path_and_the_reason(string name, byte[] bytes, string reason)
    {
        var path = Write(name + ".wav", bytes);

        var error = Assert.Throws<InvalidDataException>(() => WavClipLoader.Load(path));

        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public async Task A_fifo_is_refused_without_waiting_for_a_writer()
    {
        var path = _folder.Combine("fifo.wav");
        SpecialFiles.MakeFifo(path);

        // Opening a FIFO for reading normally blocks until a writer appears. Running the load on
        // another thread with a time limit turns such a hang into a failed test.
        var error = await Task.Run(() => WavClipLoader.TryLoad(path, out _, out var why) ? null : why).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Contains("is not a regular file", error);
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        Assert.False(WavClipLoader.TryLoad(_folder.Combine("gone.wav"), out _, out var error));
        Assert.Contains("gone.wav': no such file", error);
    }

    [Theory]
    [InlineData("rotate")]
    [InlineData("colorize")]
    [InlineData("coins")]
    [InlineData("completed")]
    public void The_shipped_sounds_load_as_short_clips(string name)
    {
        Assert.True(ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var content));

        var clip = WavClipLoader.Load(Path.Combine(content, "sounds", name + ".wav"));

        Assert.InRange(clip.Duration, 0.02f, 3f);
    }
}

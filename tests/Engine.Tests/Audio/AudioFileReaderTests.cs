/*
 * Checks how clip length and layout are read from WAV and Ogg Vorbis headers, and which damaged
 * files are refused. Wav and OggPage build files byte by byte, so a test can break a single field
 * or the order of chunks. Some tests hand the bytes to AudioFileReader as a stream; others save
 * them in a temporary folder and go through AudioClip.FromFile, which also covers the name, the
 * format and the path in error messages.
 */
using System.Buffers.Binary;
using System.Text;
using AudioSynth;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioFileReaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("audio-files").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Save(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A WAV made of chunks written by hand: fmt fields, then any extra chunks, then data.</summary>
    private static byte[] Wav(int tag, int channels, int rate, int bits, int dataBytes, bool extraOddChunk = false, bool dataFirst = false, int? blockAlign = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 here because the total is not known yet; it is filled in
        // at the end.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8); w.Write(16);
            w.Write((short)tag); w.Write((short)channels); w.Write(rate);
            // Bytes per frame over all channels, for example 2 × 16 / 8 = 4. Passing blockAlign
            // makes the header contradict itself.
            int align = blockAlign ?? channels * bits / 8;
            w.Write(rate * align); w.Write((short)align); w.Write((short)bits);
        }
        void Data() { w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]); }
        if (dataFirst) { Data(); Fmt(); }
        else
        {
            Fmt();
            // The size says 3 but four bytes follow. A reader that skips only 3 would look for the
            // next chunk one byte too early.
            if (extraOddChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }  // odd sizes are padded
            Data();
        }
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Fact]
    public void GeneratedWavFileReportsItsLengthAndLayout()
    {
        var samples = new float[33075];   // 1.5 s
        string path = Save("tone.wav", WavWriter.Encode(samples, 22050));
        var clip = AudioClip.FromFile(path);
        Assert.Equal("tone", clip.Name);
        Assert.Equal("Audio/tone", clip.AssetPath);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(33075, clip.Frames);
        Assert.Equal(1.5f, clip.Length, 5);
    }

    /// <summary>
    /// Expected length is data bytes / (rate × bytes per frame): 176400 / (44100 × 4) = 1, 96000 /
    /// (48000 × 4) = 0.5 and 26460 / (44100 × 6) = 0.1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 44100, 16, 176400, false, 1.0)]       // stereo PCM
    [InlineData(3, 1, 48000, 32, 96000, false, 0.5)]        // float
    [InlineData(1, 2, 44100, 24, 26460, true, 0.1)]         // 24-bit after a padded odd chunk
    public void WavLayoutsGiveTheirLength(int tag, int channels, int rate, int bits, int dataBytes, bool extraChunk, double seconds)
    {
        var info = AudioFileReader.ReadWav(new MemoryStream(Wav(tag, channels, rate, bits, dataBytes, extraChunk)));
        Assert.Equal(channels, info.Channels);
        Assert.Equal(bits, info.BitsPerSample);
        Assert.Equal(seconds, info.LengthSeconds, 6);
    }

    [Fact]
    public void DataChunkLongerThanTheFileIsCutToWhatIsThere()
    {
        var bytes = Wav(1, 1, 8000, 16, 16000);
        // The header still claims 16000 bytes, but 8000 are left. At 8000 Hz with 2 bytes per
        // frame that is 0.5 s.
        Array.Resize(ref bytes, bytes.Length - 8000);   // half the samples lost
        var info = AudioFileReader.ReadWav(new MemoryStream(bytes));
        Assert.Equal(0.5, info.LengthSeconds, 6);
    }

    /// <summary>
    /// Each case is the name, the bytes and a part of the message. Block size 2 is wrong because
    /// two 16-bit channels need 4. The "no data" file is cut at byte 36, which is 12 bytes of RIFF
    /// header plus 24 of format chunk, just before the data chunk begins. Zero channels gets block
    /// size 0, which agrees with the channel count, so the channel check is the one that must catch
    /// it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "empty", Array.Empty<byte>(), "not a WAV file" },
        { "text", Encoding.ASCII.GetBytes("hello, this is not a sound at all"), "not a WAV file" },
        { "adpcm", Wav(2, 1, 22050, 16, 100), "encoding 2 is not supported" },
        { "data before format", Wav(1, 1, 22050, 16, 100, dataFirst: true), "data comes before its format" },
        { "bad block size", Wav(1, 2, 22050, 16, 100, blockAlign: 2), "block size 2 does not match" },
        { "no data", Wav(1, 1, 22050, 16, 0)[..36], "no data chunk" },
        { "zero channels", Wav(1, 0, 22050, 16, 100, blockAlign: 0), "has 0 channels" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadWavIsAClearErrorNamingTheFile(string name, byte[] bytes, string message)
    {
        string path = Save(name.Replace(' ', '_') + ".wav", bytes);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>An Ogg page with the given granule position and packet bytes.</summary>
    private static byte[] OggPage(uint serial, long granule, byte[] packet)
    {
        // A page is a 27-byte header, a table with one segment length, then the packet. Keep
        // packets under 255 bytes: the length must fit one byte, and in Ogg a 255 means the packet
        // goes on in the next segment. The checksum stays zero, so these pages load only while the
        // reader does not verify it.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    [Fact]
    public void OggVorbisLengthComesFromTheLastPageOfItsStream()
    {
        // A Vorbis identification header: packet type 1, the word "vorbis", a version left at 0,
        // the channel count at byte 11 and the sample rate at byte 12.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), 44100);
        // For Vorbis the granule position counts sample frames, so 132300 / 44100 = 3 s. Taking
        // the last page of the file without comparing serials would give over 22 s.
        var bytes = OggPage(7, 0, id)
            .Concat(OggPage(7, 44100, new byte[200]))
            .Concat(OggPage(7, 132300, new byte[200]))      // 3 s: the real end
            .Concat(OggPage(9, 999999, new byte[10]))       // another stream's page is ignored
            .ToArray();
        var clip = AudioClip.FromFile(Save("music.ogg", bytes));
        Assert.Equal(AudioFormat.OggVorbis, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(3f, clip.Length, 5);

        // The page is valid Ogg, but its first packet lacks the Vorbis signature.
        var notVorbis = OggPage(7, 0, new byte[30]);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(Save("opus.ogg", notVorbis)));
        Assert.Contains("not Vorbis", e.Message);
    }
}

/*
 * Gets a sound's channels, sample rate and frame count by walking a WAV's chunks up to its data,
 * or from the first and last pages of an Ogg Vorbis file. Read opens the file and picks the parser
 * by extension; the parsers share Tag to match markers, ReadFull to notice a file that ends early,
 * and Skip to pass over what they don't need. No state is kept between calls, but a parser moves
 * the stream it is given and leaves closing it to the caller. Input a parser rejects ends in an
 * InvalidDataException, and Read puts the path in front of its message.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads the headers of WAV (PCM or float) and Ogg Vorbis files. The samples themselves are decoded by the
/// backend; the engine only needs layout and length, e.g. to know when a one-shot has finished.
/// </summary>
public static class AudioFileReader
{
    /// <summary>Reads a file's headers; <see cref="InvalidDataException"/> names the file and what is wrong.</summary>
    public static AudioFileInfo Read(string path)
    {
        using var stream = File.OpenRead(path);
        try
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            // Any extension other than .ogg goes to the WAV parser, whose RIFF/WAVE check then
            // rejects files of another kind.
            return ext == ".ogg" ? ReadOgg(stream) : ReadWav(stream);
        }
        catch (InvalidDataException e)
        {
            // The parsers see only a stream, so the path is added here; the first exception stays
            // as the inner one.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static AudioFileInfo ReadWav(Stream s)
    {
        Span<byte> head = stackalloc byte[12];
        if (ReadFull(s, head) < 12 || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        // Chunks may come in any number before the data, so each is identified by its four-letter
        // tag and stepped over by its size. Fewer than 8 bytes left means the file ended without a
        // data chunk.
        while (ReadFull(s, chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (Tag(chunk, 0, "fmt "))
            {
                if (size < 16) throw new InvalidDataException($"WAV format chunk is {size} bytes, expected at least 16");
                // The format chunk can be longer than the 40-byte buffer; only what fits is read
                // and the rest is skipped.
                int n = (int)Math.Min(size, (uint)fmt.Length);
                if (ReadFull(s, fmt[..n]) < n) throw new InvalidDataException("WAV format chunk is cut short");
                // Chunks are padded to an even length, and the pad byte is not counted in size.
                // For a size of 41, n is 40 and this skips 1 + 1 = 2 bytes.
                Skip(s, size - (uint)n + (size & 1));
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 0xFFFE marks the extensible layout, where the real encoding is in the first two
                // bytes of the sub-format at offset 24. At least 26 bytes must have been read for
                // them to be there.
                if (tag == 0xFFFE && n >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (tag != 1 && tag != 3) throw new InvalidDataException($"WAV encoding {tag} is not supported (PCM or float only)");
                if (channels < 1 || channels > 8) throw new InvalidDataException($"WAV has {channels} channels");
                if (rate < 1000 || rate > 384000) throw new InvalidDataException($"WAV sample rate {rate} is out of range");
                if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"WAV sample size {bits} bits is not supported");
                // A frame holds one sample per channel: 2 channels of 16 bits give 4 bytes. With
                // the checks above this also keeps blockAlign above zero for the division below.
                if (blockAlign != channels * bits / 8) throw new InvalidDataException($"WAV block size {blockAlign} does not match {channels} channels of {bits} bits");
                haveFormat = true;
            }
            else if (Tag(chunk, 0, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("WAV data comes before its format chunk");
                // A seekable stream shows how many bytes really follow, so a file cut short gets
                // the length it has and not the one it declares. Otherwise the declared size has
                // to do.
                long available = s.CanSeek ? s.Length - s.Position : size;
                // Streamed writers leave the size at its maximum; trust the file's real end then.
                long bytes = size == uint.MaxValue ? available : Math.Min(size, available);
                // Integer division drops an incomplete last frame: 176,403 bytes at 4 bytes a
                // frame give 44,100 frames.
                return new AudioFileInfo(AudioFormat.Wav, channels, rate, bytes / blockAlign, bits);
            }
            else Skip(s, size + (size & 1));
        }
        throw new InvalidDataException(haveFormat ? "WAV has no data chunk" : "WAV has no format chunk");
    }

    public static AudioFileInfo ReadOgg(Stream s)
    {
        if (!s.CanSeek) throw new InvalidDataException("Ogg length needs a seekable stream");
        Span<byte> page = stackalloc byte[27];
        if (ReadFull(s, page) < 27 || !Tag(page, 0, "OggS")) throw new InvalidDataException("not an Ogg file (no OggS page)");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        // The page header's last byte counts the entries of the segment table, one byte each; the
        // first packet starts right after it.
        Skip(s, (uint)segments);
        Span<byte> id = stackalloc byte[16];
        if (ReadFull(s, id) < 16 || id[0] != 1 || !Tag(id, 1, "vorbis"))
            throw new InvalidDataException("Ogg stream is not Vorbis");
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        if (channels < 1 || rate < 1000) throw new InvalidDataException($"Vorbis header has {channels} channels at {rate} Hz");

        // The last page of the stream carries the total sample count as its granule position.
        long tail = Math.Min(s.Length, 65536 + 27);
        // An Ogg page is at most 65,307 bytes, so this tail is long enough to hold a whole last
        // page. Shorter files are read entirely.
        var buffer = new byte[tail];
        s.Position = s.Length - tail;
        ReadFull(s, buffer);
        // Searching backwards finds the last page first. Starting 27 bytes before the end leaves
        // room for a full page header, so the reads at i + 6 and i + 14 stay inside the buffer.
        for (int i = buffer.Length - 27; i >= 0; i--)
        {
            if (buffer[i] != (byte)'O' || !Tag(buffer, i, "OggS")) continue;
            // Pages of another logical stream in the same file count their own positions, so only
            // the serial of the first page is accepted.
            if (BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6));
            // A granule of -1 means that no packet ends on the page, so it has no position to give
            // and the search goes on to an earlier one.
            if (granule < 0) continue;
            return new AudioFileInfo(AudioFormat.OggVorbis, channels, rate, granule, 16);
        }
        throw new InvalidDataException("Ogg stream has no final page with a sample position");
    }

    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag)
    {
        if (data.Length < at + tag.Length) return false;
        for (int i = 0; i < tag.Length; i++)
            if (data[at + i] != (byte)tag[i]) return false;
        return true;
    }

    /// <summary>
    /// Stream.Read may return fewer bytes than asked for before the end, so this repeats until the
    /// span is full. A result below into.Length therefore means the stream has ended.
    /// </summary>
    private static int ReadFull(Stream s, Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = s.Read(into[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    private static void Skip(Stream s, uint bytes)
    {
        if (bytes == 0) return;
        // Seeking past the end does not fail on a file stream; the next ReadFull then comes back
        // short and the caller deals with it.
        if (s.CanSeek) { s.Seek(bytes, SeekOrigin.Current); return; }
        Span<byte> sink = stackalloc byte[256];
        long left = bytes;
        while (left > 0)
        {
            int n = s.Read(sink[..(int)Math.Min(left, sink.Length)]);
            if (n == 0) return;
            left -= n;
        }
    }
}

/*
 * Turns a recorded lesson into bytes and back, as a plain prefix of mark and format number
 * followed by one Brotli-compressed body. Write and Read are mirror images: the body carries no
 * field names or tags, so a value is known only by its place and width, and both methods must
 * change together. Read settles the prefix first, has Unpack inflate the body into memory under a
 * size limit, then parses it in order through Text, Blob and Time, which check as they read. Its
 * own refusals are FormatExceptions, and a body that ends early or fails to read is turned into
 * one too.
 */
using System.IO.Compression;
using System.Text;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// The replay file: the mark "DSREPLAY", a format number, then a compressed body of the header and
/// the frames. Reading is bounded (the file, the unpacked body, every count and text) and any fault
/// refuses the whole file with a phrase that names what was wrong.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Raise this when the order, type or meaning of anything in the body changes: Read accepts
    /// only an equal number, so older files are then refused instead of being misread.
    /// </summary>
    public const int Version = 1;
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxBodyBytes = 96 * 1024 * 1024;
    private const int MaxContentFiles = 16;
    private const int MaxBlobBytes = 1024 * 1024;
    private const int MaxTextLength = 256;

    private static readonly byte[] Mark = "DSREPLAY"u8.ToArray();

    public static byte[] Write(ReplayFile replay)
    {
        using var output = new MemoryStream();
        output.Write(Mark);
        output.Write(BitConverter.GetBytes(Version));
        // Both must be disposed before the bytes are taken: the writer goes first, then the Brotli
        // stream, which emits its last compressed block only on closing. leaveOpen keeps each
        // disposal from closing the stream beneath.
        using (var packed = new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(packed, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.GameVersion);
            w.Write(replay.Lesson);
            w.Write(replay.Vehicle);
            w.Write(replay.Seed);
            // No requested traffic is stored as -1, because 0 is a real request for no cars; Read
            // maps -1 back to null.
            w.Write(replay.TrafficCars ?? -1);
            var c = replay.Clock;
            w.Write(c.GameTime);
            w.Write(c.UnscaledTime);
            w.Write(c.FixedTime);
            w.Write(c.Accumulator);
            w.Write(c.FrameCount);
            w.Write(c.TimeScale);
            w.Write(replay.Content.Count);
            foreach (var stamp in replay.Content)
            {
                w.Write(stamp.File);
                w.Write(stamp.Sha256);
            }

            WriteBlob(w, replay.Progress);
            WriteBlob(w, replay.Settings);
            replay.Frames.Write(w);
        }

        return output.ToArray();
    }

    /// <summary>The replay in these bytes; a <see cref="FormatException"/> says in a phrase what was wrong.</summary>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes)
    {
        // The length test comes first so that the slices here and below stay in bounds: 8 bytes of
        // mark plus 4 of version make 12 the shortest input accepted.
        if (bytes.Length < Mark.Length + 4 || !bytes[..Mark.Length].SequenceEqual(Mark))
        {
            throw new FormatException("it is not a replay (it does not start with the replay mark)");
        }

        var version = BitConverter.ToInt32(bytes.Slice(Mark.Length, 4));
        if (version != Version)
        {
            throw new FormatException($"it is in replay format {version}; this game reads format {Version}");
        }

        var body = Unpack(bytes[(Mark.Length + 4)..]);
        try
        {
            using var r = new BinaryReader(new MemoryStream(body, writable: false), Encoding.UTF8);
            var gameVersion = Text(r, "game version");
            var lesson = r.ReadInt32();
            var vehicle = r.ReadInt32();
            // Only a plausibility range; whether this game has the lesson and vehicle is decided
            // by ReplayStamps.Mismatch.
            if (lesson is < 0 or > 999 || vehicle is < 0 or > 999)
            {
                throw new FormatException($"lesson {lesson} or vehicle {vehicle} is out of range");
            }

            var seed = r.ReadInt32();
            var traffic = r.ReadInt32();
            if (traffic < -1 || traffic > GameLaunch.MostTrafficCars)
            {
                throw new FormatException($"it asks for {traffic} traffic cars, not 0 to {GameLaunch.MostTrafficCars}");
            }

            // Arguments are evaluated left to right, so this line is also the read order and must
            // follow the clock writes in Write.
            var clock = new ClockState(Time(r), Time(r), Time(r), r.ReadSingle(), r.ReadInt64(), r.ReadSingle());
            // The ranges are negated rather than tested as below or above, because NaN fails every
            // comparison: written this way, a NaN is refused.
            if (!(clock.Accumulator is >= 0f and <= 1f) || !(clock.TimeScale is >= 0f and <= 100f) || clock.FrameCount < 0)
            {
                throw new FormatException("its clock is not one a game could have");
            }

            var count = r.ReadInt32();
            // Checked before the count sizes the list and drives the loop.
            if (count is < 0 or > MaxContentFiles)
            {
                throw new FormatException($"it names {count} content files, not 0 to {MaxContentFiles}");
            }

            var content = new List<ContentStamp>(count);
            for (var i = 0; i < count; i++)
            {
                content.Add(new ContentStamp(Text(r, "content file name"), Text(r, "content hash")));
            }

            var progress = Blob(r, "saved progress");
            var settings = Blob(r, "settings");
            var frames = InputRecording.Read(r, Engine.Clock.MaxFrameStep);
            // Bytes left over mean the body does not match this layout, so it is refused even
            // though every field parsed.
            if (r.BaseStream.Position != r.BaseStream.Length)
            {
                throw new FormatException("it goes on after its last frame");
            }

            return new ReplayFile
            {
                GameVersion = gameVersion,
                Lesson = lesson,
                Vehicle = vehicle,
                Seed = seed,
                TrafficCars = traffic < 0 ? null : traffic,
                Clock = clock,
                Content = content,
                Progress = progress,
                Settings = settings,
                Frames = frames,
            };
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException derives from IOException, so it must be caught first to keep
            // its own message.
            throw new FormatException("it ends before its last frame (the file is cut short)");
        }
        catch (IOException)
        {
            throw new FormatException("its body cannot be read (the file is damaged)");
        }
    }

    private static byte[] Unpack(ReadOnlySpan<byte> packed)
    {
        using var input = new MemoryStream(packed.ToArray(), writable: false);
        using var unpacking = new BrotliStream(input, CompressionMode.Decompress);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        try
        {
            int read;
            while ((read = unpacking.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the chunk is stored, so the body never grows past the limit
                // however far a small file expands.
                if (body.Length + read > MaxBodyBytes)
                {
                    throw new FormatException($"it unpacks to more than {MaxBodyBytes / (1024 * 1024)} MB");
                }

                body.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            throw new FormatException("its body is damaged (it does not unpack)");
        }
        catch (IOException)
        {
            throw new FormatException("its body is damaged (it does not unpack)");
        }

        return body.ToArray();
    }

    private static void WriteBlob(BinaryWriter w, byte[] blob)
    {
        w.Write(blob.Length);
        w.Write(blob);
    }

    private static byte[] Blob(BinaryReader r, string what)
    {
        var length = r.ReadInt32();
        if (length < 0 || length > MaxBlobBytes)
        {
            throw new FormatException($"its {what} of {length} bytes is beyond {MaxBlobBytes}");
        }

        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so a
        // 100-byte blob with 40 bytes left yields 40; the length comparison turns that into the
        // cut-short refusal in Read.
        var blob = r.ReadBytes(length);
        return blob.Length == length ? blob : throw new EndOfStreamException();
    }

    private static string Text(BinaryReader r, string what)
    {
        var text = r.ReadString();
        // Length counts UTF-16 units after decoding, not stored bytes; 256 passes, while 0 and 257
        // are refused.
        return text.Length is > 0 and <= MaxTextLength ? text : throw new FormatException($"its {what} is empty or too long");
    }

    private static double Time(BinaryReader r)
    {
        var t = r.ReadDouble();
        // Zero is allowed; IsFinite refuses NaN and both infinities.
        return double.IsFinite(t) && t >= 0 ? t : throw new FormatException("its clock is not one a game could have");
    }
}

/*
 * Packs a Replay into bytes and rebuilds it from them. ToBytes writes the tag and version in the
 * clear and the rest through one deflate stream; Read loads a file and passes it to FromBytes,
 * which checks the tag and version before it inflates anything. The packed part carries no field
 * names or offsets, so both methods must go through the same fields in the same order and widths.
 * Counts are checked against fixed limits before they size a loop or a buffer, and damaged content
 * ends in a ReplayFileException.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// The replay file: a plain tag and the format version, then everything else deflated (the deltas of a
/// steady frame rate and the runs of repeated events pack well), closed by an end mark so a file cut short
/// is told from a whole one.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Must go up with a change to the fields, their order or their widths: FromBytes refuses other
    /// numbers, older or newer.
    /// </summary>
    public const int FORMAT_VERSION = 2;
    public const string EXTENSION = ".replay";

    private static readonly byte[] Tag = Encoding.ASCII.GetBytes("TALLOWMERE-REPLAY");
    private const uint END_MARK = 0x21444E45;

    // Bounds a damaged file can't talk the reader past: an hour of frames, a store of a few megabytes.
    private const int MAX_FRAMES = 60 * 60 * 240;
    /// <summary>
    /// Limits the whole replay, not one frame: 864,000 frames times 4 is 3,456,000 events.
    /// </summary>
    private const int MAX_EVENTS = MAX_FRAMES * 4;
    private const int MAX_STORE = 4 << 20;
    private const int MAX_TEXT = 4096;

    public static byte[] ToBytes(Replay replay)
    {
        using var file = new MemoryStream(8 * 1024);
        file.Write(Tag);
        using (var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            head.Write(FORMAT_VERSION);
        }

        // Both are disposed before ToArray runs, because the deflater writes its last block only
        // when it closes.
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            w.Write(replay.GameVersion);
            w.Write(replay.LevelName);
            w.Write(replay.LevelHash);
            w.Write(replay.Seed);
            w.Write(replay.ScreenWidth);
            w.Write(replay.ScreenHeight);
            var start = replay.StartPointer;
            w.Write(start.Position.X);
            w.Write(start.Position.Y);
            // Four flags share a byte: held and down with StartPressed set gives 1 + 2 + 8 = 11,
            // which FromBytes takes apart with the same bits.
            w.Write((byte)((start.Held ? 1 : 0) | (start.Down ? 2 : 0) | (start.Up ? 4 : 0) | (replay.StartPressed ? 8 : 0)));
            w.Write(replay.CameraPosition.X);
            w.Write(replay.CameraPosition.Y);
            w.Write(replay.CameraPosition.Z);
            w.Write(replay.CameraFieldOfView);
            w.Write(replay.OriginTime);
            w.Write(replay.OriginUnscaledTime);
            w.Write(replay.OriginFixedTime);
            w.Write(replay.Store.Length);
            w.Write(replay.Store);
            w.Write(replay.Victory);
            w.Write(replay.FinishStep);
            w.Write(replay.FrameCount);
            for (var f = 0; f < replay.FrameCount; f++)
            {
                // Stored as the raw four bytes of the float, so playback steps with exactly the
                // recorded delta and its step hashes can match.
                w.Write(replay.Deltas[f]);
                var events = replay.EventsOf(f);
                // The count takes two bytes, so one frame may hold at most 65,535 events.
                w.Write((ushort)events.Length);
                foreach (var e in events)
                {
                    w.Write((byte)e.Kind);
                    w.Write(e.Position.X);
                    w.Write(e.Position.Y);
                    w.Write(e.Step);
                }
            }

            // Steps have a count of their own because a frame can run no fixed step or several.
            w.Write(replay.StepCount);
            for (var s = 0; s < replay.StepCount; s++)
            {
                w.Write(replay.StepHashes[s]);
            }

            w.Write(END_MARK);
        }

        return file.ToArray();
    }

    /// <summary>Reads a replay file; anything that is not a whole replay of this format is one <see cref="ReplayFileException"/>.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"Can't read the replay '{path}': {e.Message}");
        }

        return FromBytes(bytes, path);
    }

    public static Replay FromBytes(byte[] bytes, string name)
    {
        // The length comes first so the slice and the version read stay inside the array: 17 bytes
        // of tag and 4 of version make 21 the least.
        if (bytes.Length < Tag.Length + 4 || !bytes.AsSpan(0, Tag.Length).SequenceEqual(Tag))
        {
            throw new ReplayFileException($"'{name}' is not a replay.");
        }

        var version = BitConverter.ToInt32(bytes, Tag.Length);
        if (version != FORMAT_VERSION)
        {
            throw new ReplayFileException($"'{name}' is a replay of format {version}; this game plays format {FORMAT_VERSION}.");
        }

        try
        {
            using var file = new MemoryStream(bytes, Tag.Length + 4, bytes.Length - Tag.Length - 4);
            using var deflate = new DeflateStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(deflate, Encoding.UTF8);
            // The initializer runs from top to bottom, so the order of these lines is the order of
            // the stream.
            var replay = new Replay
            {
                GameVersion = Text(r),
                LevelName = Text(r),
                LevelHash = Text(r),
                Seed = r.ReadInt32(),
                ScreenWidth = Bounded(r.ReadInt32(), 1, 16384),
                ScreenHeight = Bounded(r.ReadInt32(), 1, 16384),
            };
            var position = new Vector2(r.ReadSingle(), r.ReadSingle());
            var flags = r.ReadByte();
            replay.StartPointer = new PointerSnapshot(position, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
            replay.StartPressed = (flags & 8) != 0;
            replay.CameraPosition = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            replay.CameraFieldOfView = r.ReadSingle();
            replay.OriginTime = r.ReadDouble();
            replay.OriginUnscaledTime = r.ReadDouble();
            replay.OriginFixedTime = r.ReadDouble();
            // ReadBytes returns a short array at the end of the data instead of throwing; the
            // ReadBoolean after it then throws.
            replay.Store = r.ReadBytes(Bounded(r.ReadInt32(), 0, MAX_STORE));
            replay.Victory = r.ReadBoolean();
            replay.FinishStep = Bounded(r.ReadInt32(), 0, MAX_FRAMES * 100);
            var frames = Bounded(r.ReadInt32(), 0, MAX_FRAMES);
            for (var f = 0; f < frames; f++)
            {
                // The frame is added before its events because AddEvent gets no frame index; the
                // order of calls ties them together.
                replay.AddFrame(r.ReadSingle());
                var count = r.ReadUInt16();
                for (var i = 0; i < count; i++)
                {
                    var kind = (PointerEventKind)r.ReadByte();
                    var at = new Vector2(r.ReadSingle(), r.ReadSingle());
                    replay.AddEvent(new ReplayEvent(kind, at, r.ReadInt32()));
                    // Called only for its throw, so the running total over all frames is checked
                    // after each event.
                    Bounded(replay.EventCount, 0, MAX_EVENTS);
                }
            }

            var steps = Bounded(r.ReadInt32(), 0, MAX_FRAMES * 100);
            for (var s = 0; s < steps; s++)
            {
                replay.AddStep(r.ReadUInt32());
            }

            // Data that stops here throws EndOfStreamException from the read itself; other bytes
            // fail the comparison. Both reach the catch below.
            if (r.ReadUInt32() != END_MARK)
            {
                throw new InvalidDataException("no end mark");
            }

            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFileException($"'{name}' is cut short or damaged ({e.Message}).");
        }
    }

    /// <summary>
    /// MAX_TEXT counts decoded characters: 4096 pass, 4097 don't.
    /// </summary>
    private static string Text(BinaryReader r)
    {
        var text = r.ReadString();
        return text.Length <= MAX_TEXT ? text : throw new InvalidDataException("a name is too long");
    }

    /// <summary>
    /// Both ends are allowed, and the value comes back so a read can be wrapped in place: a screen
    /// width of 1 or 16384 passes, 0 throws. The InvalidDataException is turned into a
    /// ReplayFileException by FromBytes.
    /// </summary>
    private static int Bounded(int value, int min, int max) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"a count of {value} is out of bounds");
}

using System.Buffers.Binary;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// Writes a recording as the game runs: the header at once, then each frame as it is sampled, and the end with
/// the final hash in <see cref="Finish"/>. The file is written under a ".part" name and takes its own name
/// only when finished, so an interrupted game never leaves a file that looks whole. Frames go through one
/// reused buffer: recording allocates nothing per frame.
/// </summary>
public sealed class RecordWriter : IDisposable
{
    private const int BufferSize = 64 * 1024;

    private readonly byte[] _buffer = new byte[BufferSize];
    private readonly FileStream _stream;
    private readonly string _path;
    private readonly string _partPath;
    private int _used;
    private uint _crc = Crc32.Start;
    private long _frames;
    private Vector2 _lastScreen = new(float.NaN, float.NaN);
    private bool _finished;

    private RecordWriter(string path, FileStream stream, string partPath)
    {
        _path = path;
        _stream = stream;
        _partPath = partPath;
    }

    public string Path => _path;

    public long FrameCount => _frames;

    /// <summary>Starts a recording at <paramref name="path"/>; an IOException or UnauthorizedAccessException says why it cannot.</summary>
    public static RecordWriter Create(string path, RecordHeader header)
    {
        string full = System.IO.Path.GetFullPath(path);
        string part = full + ".part";
        var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new RecordWriter(full, stream, part);
        writer.WriteHeader(header);
        return writer;
    }

    private void WriteHeader(RecordHeader header)
    {
        WriteBytes(RecordFormat.Magic);
        WriteU16(RecordFormat.Version);
        WriteString(header.Build);
        WriteI32(header.Seed);
        WriteU16(checked((ushort)header.Options.Count));
        foreach (var (key, value) in header.Options)
        {
            WriteString(key);
            WriteString(value);
        }
        WriteU16(checked((ushort)header.Profile.Count));
        foreach (var file in header.Profile)
        {
            WriteString(file.Name);
            WriteI32(file.Bytes.Length);
            WriteBytes(file.Bytes);
        }
    }

    /// <summary>Appends one frame: its (already clamped) time step and what the input gave the game.</summary>
    public void WriteFrame(float deltaTime, InputFrame frame)
    {
        if (_finished) return;
        int touches = Math.Min(frame.TouchCount, RecordFormat.MaxTouches);
        uint held = 0, pressed = 0;
        var keys = RecordFormat.Keys;
        for (int k = 0; k < keys.Length; k++)
        {
            if (frame.GetKey(keys[k])) held |= 1u << k;
            if (frame.GetKeyDown(keys[k])) pressed |= 1u << k;
        }
        byte flags = 0;
        bool screenChanged = frame.ScreenSize != _lastScreen;
        if (screenChanged) flags |= RecordFormat.FlagScreen;
        if ((held | pressed) != 0) flags |= RecordFormat.FlagKeys;

        WriteU8(RecordFormat.FrameTag);
        WriteF32(deltaTime);
        WriteU8(flags);
        if (screenChanged)
        {
            WriteF32(frame.ScreenSize.X);
            WriteF32(frame.ScreenSize.Y);
            _lastScreen = frame.ScreenSize;
        }
        WriteU8((byte)touches);
        for (int i = 0; i < touches; i++)
        {
            var t = frame.GetTouch(i);
            WriteU8((byte)t.FingerId);
            WriteU8((byte)t.Phase);
            WriteF32(t.Position.X);
            WriteF32(t.Position.Y);
            WriteF32(t.DeltaPosition.X);
            WriteF32(t.DeltaPosition.Y);
        }
        if ((flags & RecordFormat.FlagKeys) != 0)
        {
            WriteU32(held);
            WriteU32(pressed);
        }
        _frames++;
    }

    /// <summary>Writes the end with the hash of the final state and gives the file its name.</summary>
    public void Finish(ulong finalHash)
    {
        if (_finished) return;
        WriteU8(RecordFormat.EndTag);
        WriteI64(_frames);
        WriteU64(finalHash);
        Flush();
        Span<byte> tail = stackalloc byte[4 + 8];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, Crc32.Finish(_crc));
        RecordFormat.EndMagic.CopyTo(tail[4..]);
        _stream.Write(tail);
        _stream.Flush(flushToDisk: true);
        _stream.Dispose();
        _finished = true;
        File.Move(_partPath, _path, overwrite: true);
    }

    /// <summary>Closes the file; an unfinished recording stays under its ".part" name.</summary>
    public void Dispose()
    {
        if (_finished) return;
        try
        {
            Flush();
        }
        catch (IOException)
        {
            // The disk is full or gone: the part file is of no use anyway.
        }
        _stream.Dispose();
    }

    private void Flush()
    {
        if (_used == 0) return;
        _crc = Crc32.Update(_crc, _buffer.AsSpan(0, _used));
        _stream.Write(_buffer, 0, _used);
        _used = 0;
    }

    private Span<byte> Take(int count)
    {
        if (_used + count > BufferSize) Flush();
        var span = _buffer.AsSpan(_used, count);
        _used += count;
        return span;
    }

    private void WriteU8(byte value) => Take(1)[0] = value;

    private void WriteU16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    private void WriteI32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    private void WriteU32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    private void WriteI64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    private void WriteU64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    private void WriteF32(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    private void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            if (_used == BufferSize) Flush();
            int n = Math.Min(bytes.Length, BufferSize - _used);
            bytes[..n].CopyTo(_buffer.AsSpan(_used));
            _used += n;
            bytes = bytes[n..];
        }
    }

    private void WriteString(string text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        WriteU16(checked((ushort)length));
        if (length <= 256)
        {
            Encoding.UTF8.GetBytes(text, Take(length));
            return;
        }
        WriteBytes(Encoding.UTF8.GetBytes(text));
    }
}

using System.Runtime.InteropServices;
using System.Text;

namespace PocketPitch.Desktop;

/// <summary>
/// A string kept as null-terminated UTF-8 in native memory, so drawing and measuring it every frame costs no
/// allocation (Raylib-cs's string overloads convert the text on every call).
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private byte* _bytes;

    public NativeText(string text)
    {
        Text = text;
        int length = Encoding.UTF8.GetByteCount(text);
        _bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(_bytes, length));
        _bytes[length] = 0;
    }

    ~NativeText() => Free();

    public string Text { get; }

    public sbyte* Pointer => _bytes != null ? (sbyte*)_bytes : throw new ObjectDisposedException(nameof(NativeText));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_bytes == null) return;
        NativeMemory.Free(_bytes);
        _bytes = null;
    }
}

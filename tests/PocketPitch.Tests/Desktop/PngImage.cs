/*
 * Decodes a PNG held in memory into a flat RGBA buffer, so that tests can read single pixels or
 * averages. Load reads the file and hands it to Decode, which walks the chunks in order, takes the
 * size and layout from IHDR, gathers the IDAT data and stops at IEND. Only then is the gathered
 * data inflated and passed to Unfilter, which undoes the row filters and widens RGB to RGBA. The
 * constructor is private, so an instance exists only after the whole decode has succeeded.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// A small PNG reader for what raylib writes: 8-bit RGB or RGBA, not interlaced. Enough to look at the
/// pixels of a screenshot in a test.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Four bytes per pixel, rows from the top down, even when the source had only three channels;
    /// GetPixel's index arithmetic depends on this.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The mean colour of the pixels from (x0, y0) up to (x1, y1), every <paramref name="step"/>th each way.</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int x1, int y1, int step = 1)
    {
        // The end coordinates are exclusive. An empty area leaves n at zero, and the
        // floating-point division then gives NaN for each channel instead of throwing.
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y += step)
        {
            for (int x = x0; x < x1; x += step)
            {
                var p = GetPixel(x, y);
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = Signature.Length;
        while (true)
        {
            // Twelve bytes is the smallest chunk: four of length, four of type and four of
            // checksum, with the data between type and checksum. The checksum is stepped over.
            if (at + 12 > file.Length) throw new InvalidDataException("truncated chunk");
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[at..]));
            string type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            if (at + 12 + length > file.Length) throw new InvalidDataException($"truncated {type} chunk");
            ReadOnlySpan<byte> data = file.Slice(at + 8, length);
            at += 12 + length;
            if (type == "IHDR")
            {
                width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                // Width and height fill the first eight bytes of the header data, so depth, colour
                // type and interlace sit at 8, 9 and 12.
                byte bitDepth = data[8], colourType = data[9], interlace = data[12];
                if (bitDepth != 8 || interlace != 0 || colourType is not (2 or 6))
                    throw new NotSupportedException($"PNG depth {bitDepth}, colour type {colourType}, interlace {interlace}");
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split across several IDAT chunks at any byte, so
                // the pieces are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }
        if (channels == 0) throw new InvalidDataException("no IHDR chunk");

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: 97 x 61 in RGB has a stride of 291
        // and needs 61 * 292 = 17812 bytes.
        var raw = new byte[height * (stride + 1)];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // All zeros, because the row above the first one counts as zero. The two buffers swap
        // after each row, and every byte of the current one is rewritten before it is read.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours are the same channel of the adjacent
                // pixel, hence the step of channels rather than one byte.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter} in row {y}"),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
                current[i] = (byte)(raw[rowStart + 1 + i] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to left, then above. For a = 10, b =
    /// 20, c = 15 the estimate is 15, so c wins with distance 0.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}

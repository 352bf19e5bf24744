/*
 * Tells the format by its first bytes, then reads the size from a fixed place in a PNG or by
 * walking a JPEG's segments. Unknown formats, headers cut short and sides outside 1 to 4096 give
 * null.
 */
using System.Buffers.Binary;

namespace Crumbvale.Engine;

/// <summary>Reads the size of a PNG or JPEG without decoding it.</summary>
static class ImageHeader
{
    const int LargestSide = 4096;

    public static Vec2? ReadSize(ReadOnlySpan<byte> bytes)
    {
        var (width, height) = bytes switch
        {
            [0x89, (byte)'P', (byte)'N', (byte)'G', ..] when bytes.Length >= 24 =>
                (BinaryPrimitives.ReadInt32BigEndian(bytes[16..]), BinaryPrimitives.ReadInt32BigEndian(bytes[20..])),
            [0xFF, 0xD8, .. var segments] => JpegSize(segments),
            _ => (0, 0),
        };
        return width is > 0 and <= LargestSide && height is > 0 and <= LargestSide ? new Vec2(width, height) : null;
    }

    static (int, int) JpegSize(ReadOnlySpan<byte> rest)
    {
        // Nine bytes reach to the end of the width in a frame segment.
        while (rest is [0xFF, var marker, _, _, _, _, _, _, _, ..])
        {
            if (marker is >= 0xC0 and <= 0xC2)
                return (BinaryPrimitives.ReadUInt16BigEndian(rest[7..]), BinaryPrimitives.ReadUInt16BigEndian(rest[5..]));
            // A segment's length includes its own 2 bytes but not the marker's, hence the 2 added.
            rest = rest[Math.Min(rest.Length, 2 + BinaryPrimitives.ReadUInt16BigEndian(rest[2..]))..];
        }
        return (0, 0);
    }
}

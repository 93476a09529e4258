using System.Buffers.Binary;

namespace Corvantis.Engine;

/// <summary>
/// Reads a packet's bits, least significant first. Past the packet's end it reads zeros and says so: the audio decode treats
/// running out of bits as the end of the packet's data, not as a fault. The packet must be followed by
/// <see cref="OggPacketReader.PacketPadding"/> zero bytes, so a read can take a whole word.
/// </summary>
internal sealed class VorbisBitReader
{
    private byte[] data = [];
    private int length;
    private long bit;

    public void Reset(byte[] bytes, int count)
    {
        data = bytes;
        length = count;
        bit = 0;
    }

    /// <summary>Whether a read has gone past the packet's last bit.</summary>
    public bool PastEnd => bit > (long)length * 8;

    /// <summary>The next <paramref name="count"/> bits (at most 32) without moving on; zeros past the end.</summary>
    public uint Peek(int count)
    {
        var index = (int)(bit >> 3);
        if (index >= length) return 0;
        var word = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(index, 8)) >> (int)(bit & 7);
        return count == 32 ? (uint)word : (uint)word & ((1u << count) - 1);
    }

    public void Skip(int count) => bit += count;

    public uint Read(int count)
    {
        if (count == 0) return 0;
        var v = Peek(count);
        bit += count;
        return v;
    }

    public int ReadInt(int count) => (int)Read(count);

    public bool ReadFlag() => Read(1) != 0;
}

/*
 * Computes the checksum bit by bit, feeding each byte into the top of a 16-bit register.
 */
namespace TriLane.Kin.Keys;

/// <summary>CRC16-XModem (polynomial 0x1021, initial 0, no reflection), the StrKey checksum.</summary>
internal static class Crc16
{
    public static ushort XModem(ReadOnlySpan<byte> data)
    {
        int crc = 0;
        foreach (byte b in data)
        {
            crc ^= b << 8;
            for (int i = 0; i < 8; i++)
                crc = (crc & 0x8000) != 0 ? (crc << 1) ^ 0x1021 : crc << 1;
            // Drops the bits shifted past bit 15, which the int still holds.
            crc &= 0xFFFF;
        }
        return (ushort)crc;
    }
}

/*
 * Tests the text form of keys and seeds, together with the Base32 and CRC-16 code beneath it.
 * Fixed keys are compared with reference addresses, random ones go out and back, and damaged texts
 * derived from one valid address or seed must be refused with the right error kind. CountingSeed
 * supplies the repeatable key for these cases and is also used by other test classes, so changing
 * it changes their expected values too.
 */
using TriLane.Kin.Keys;

namespace TriLane.Kin.Tests.Keys;

public class StrKeyTests
{
    // Reference texts produced by @stellar/stellar-base for fixed keys.
    private const string ZeroKeyAddress = "GAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAWHF";
    private const string OnesKeyAddress = "GD7777777777777777777777777777777777777777777777777773DB";
    /// <summary>
    /// Address of the key pair made from CountingSeed, so it checks key derivation as well as the
    /// encoding.
    /// </summary>
    private const string SeedCountingAddress = "GAB2CB576PHBBPQ5ODORRZ2LYCMWPZGWGCN2KDK7DXOIMZASKUY3QZ6Q";

    /// <summary>
    /// Gives the bytes 0 to 31 in a new array on each call, so a caller that alters its copy cannot
    /// affect another test.
    /// </summary>
    internal static byte[] CountingSeed() => Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();

    [Fact]
    public void Known_public_keys_encode_to_reference_addresses_and_back()
    {
        Assert.Equal(ZeroKeyAddress, StrKey.EncodePublicKey(new byte[32]));
        Assert.Equal(OnesKeyAddress, StrKey.EncodePublicKey(Enumerable.Repeat((byte)0xFF, 32).ToArray()));
        Assert.Equal(new byte[32], StrKey.DecodePublicKey(ZeroKeyAddress));
        using var pair = KeyPair.FromSeedBytes(CountingSeed());
        Assert.Equal(SeedCountingAddress, pair.Address);
    }

    [Fact]
    public void Random_keys_and_seeds_round_trip()
    {
        for (int i = 0; i < 20; i++)
        {
            using var pair = KeyPair.Random();
            // One version byte, 32 key bytes and two checksum bytes make 35 bytes, or 280 bits,
            // which is exactly 56 Base32 characters with no padding. The version byte fixes the
            // first letter.
            Assert.Equal(56, pair.Address.Length);
            Assert.StartsWith("G", pair.Address);
            Assert.Equal(pair.PublicKey, StrKey.DecodePublicKey(pair.Address));
            string seed = pair.ExportSeed();
            Assert.StartsWith("S", seed);
            using var again = KeyPair.FromSeed(seed);
            Assert.Equal(pair, again);
        }
    }

    public static TheoryData<string, string> InvalidAddresses()
    {
        using var pair = KeyPair.FromSeedBytes(CountingSeed());
        string good = pair.Address;
        string seed = pair.ExportSeed();
        // The replacement must differ from the letter it replaces, or the text would stay valid.
        // Here good[10] is 'H', so 'A' is used; the last letter, 'Q', becomes 'R' in the same way.
        char flipped = good[10] == 'A' ? 'B' : 'A';
        return new TheoryData<string, string>
        {
            { "", "empty" },
            { good[..55], "55 characters" },
            { good + "A", "57 characters" },
            { good[..10] + flipped + good[11..], "bad checksum" },
            { good[..55] + (good[55] == 'Q' ? 'R' : 'Q'), "bad checksum in last char" },
            { seed, "seed where an address is expected (version)" },
            { good.ToLowerInvariant(), "lower case" },
            { good[..1] + good[1..].ToLowerInvariant(), "mixed case" },
            { good[..54] + "==", "padding" },
            { good + "====", "padded to a multiple of 8" },
            { " " + good[1..], "leading space" },
            { good[..55] + " ", "trailing space" },
            { good[..20] + "0" + good[21..], "digit 0 outside the alphabet" },
            { good[..20] + "1" + good[21..], "digit 1 outside the alphabet" },
            { good[..20] + "8" + good[21..], "digit 8 outside the alphabet" },
            { "MA7QYNF7SOWQ3GLR2BGMZEHXAVIRZA4KVWLTJJFC7MGXUA74P7UJUAAAAAAAAAAAAAGZQ", "muxed address" },
        };
    }

    [Theory]
    [MemberData(nameof(InvalidAddresses))]
    public void Non_canonical_addresses_are_rejected(string text, string why)
    {
        // The yes-or-no check and the throwing decoder must agree on each text; the second column
        // serves as the failure message.
        Assert.False(StrKey.IsValidPublicKey(text), why);
        var ex = Assert.Throws<KinException>(() => StrKey.DecodePublicKey(text));
        Assert.Equal(KinErrorKind.InvalidAddress, ex.Kind);
    }

    [Fact]
    public void Seed_decoding_rejects_addresses_and_damaged_seeds_without_echoing_them()
    {
        using var pair = KeyPair.FromSeedBytes(CountingSeed());
        string seed = pair.ExportSeed();
        char flipped = seed[30] == 'A' ? 'B' : 'A';
        string damaged = seed[..30] + flipped + seed[31..];
        // The four texts fail on the version, the checksum, the letter case and the length.
        foreach (string bad in new[] { pair.Address, damaged, seed.ToLowerInvariant(), seed[..55] })
        {
            var ex = Assert.Throws<KinException>(() => KeyPair.FromSeed(bad));
            Assert.Equal(KinErrorKind.InvalidSeed, ex.Kind);
            Assert.DoesNotContain(bad, ex.ToString());
            // Looking for the first 20 characters also catches a message that quotes only a
            // shortened seed, which the search for the full text would miss.
            Assert.DoesNotContain(seed[..20], ex.ToString());
        }
    }

    /// <summary>
    /// A character carries 5 bits, so the bits left after whole bytes must be zero and fewer than
    /// 5. "AAA" has 15 bits, one byte and 7 over, meaning a whole character is surplus; it is
    /// refused although its bits are zero.
    /// </summary>
    [Theory]
    [InlineData("AA", true)]
    [InlineData("AB", false)]       // 10 bits: the 2 leftover bits are 01
    [InlineData("AAAA", true)]
    [InlineData("AAAB", false)]     // 20 bits: 4 leftover bits are 0001
    [InlineData("AAAAAAAR", true)]  // 40 bits, no leftover
    [InlineData("A", false)]        // 5 bits cannot make a byte
    [InlineData("AAA", false)]
    public void Base32_requires_zero_trailing_bits_and_a_possible_length(string text, bool valid)
    {
        Assert.Equal(valid, Base32.TryDecode(text) != null);
    }

    [Fact]
    public void Crc16_xmodem_matches_the_standard_check_value()
    {
        // 0x31C3 is the published check value of CRC-16/XMODEM for the ASCII digits 1 to 9.
        Assert.Equal(0x31C3, Crc16.XModem("123456789"u8));
    }
}

/*
 * Pins down KinAmount, which holds a whole number of quarks, 100000 to the unit, plus the number
 * of decimal places to show. The tests take texts, decimals and raw quarks in, then check the
 * exact quarks and the text that comes out. The scale affects only how an amount is shown:
 * comparisons go by quarks, and the ledger text has five places whatever the scale. Input that is
 * negative, too large or finer than one quark must raise an error and never be rounded.
 */
namespace TriLane.Kin.Tests;

public class KinAmountTests
{
    /// <summary>
    /// Trailing zeros are kept because they set the scale, while leading zeros are dropped:
    /// "007.10" gives 710000 quarks with two places and shows as "7.10". The last row is the upper
    /// limit, where the quarks equal long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("0", 0L, "0")]
    [InlineData("11", 1_100_000L, "11")]
    [InlineData("11.00", 1_100_000L, "11.00")]
    [InlineData("11.00000", 1_100_000L, "11.00000")]
    [InlineData("3.5", 350_000L, "3.5")]
    [InlineData("0.00001", 1L, "0.00001")]
    [InlineData("0.99999", 99_999L, "0.99999")]
    [InlineData("007.10", 710_000L, "7.10")]
    [InlineData("92233720368547.75807", long.MaxValue, "92233720368547.75807")]
    public void Valid_texts_parse_exactly_and_keep_their_scale(string text, long quarks, string shown)
    {
        KinAmount a = KinAmount.Parse(text);
        Assert.Equal(quarks, a.Quarks);
        Assert.Equal(shown, a.ToString());
    }

    /// <summary>
    /// The limits are tested one step outside: "1.000001" has six places, and
    /// "92233720368547.75808" is one quark above long.MaxValue. Signs, spaces, exponents and a
    /// point without digits on both sides are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-1")]
    [InlineData("-0.5")]
    [InlineData("+1")]
    [InlineData("1.000001")]
    [InlineData("0.000001")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("1,5")]
    [InlineData("1e3")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("1.2.3")]
    [InlineData("NaN")]
    [InlineData("92233720368547.75808")]
    [InlineData("92233720368548")]
    [InlineData("99999999999999999999999")]
    public void Invalid_texts_are_errors(string text)
    {
        // TryParse must report by its result what Parse reports by throwing.
        Assert.False(KinAmount.TryParse(text, out _));
        var ex = Assert.Throws<KinException>(() => KinAmount.Parse(text));
        Assert.Equal(KinErrorKind.InvalidAmount, ex.Kind);
    }

    /// <summary>
    /// A decimal remembers its written places, so 11.00m and 11m are equal in value but differ in
    /// scale; that is why the expected text stands beside the quarks.
    /// </summary>
    public static TheoryData<decimal, long, string> Decimals() => new()
    {
        { 11.00m, 1_100_000L, "11.00" },
        { 3.00m, 300_000L, "3.00" },
        { 10m, 1_000_000L, "10" },
        { 12.5m, 1_250_000L, "12.5" },
        { 0.00001m, 1L, "0.00001" },
        { 0m, 0L, "0" },
        // Past 2^32 quarks the decimal's high word carries the value.
        { 42949.67296m, 4_294_967_296L, "42949.67296" },
        { 92233720368547.75807m, long.MaxValue, "92233720368547.75807" },
    };

    [Theory]
    [MemberData(nameof(Decimals))]
    public void Decimals_convert_both_ways_keeping_scale(decimal value, long quarks, string shown)
    {
        KinAmount a = KinAmount.FromDecimal(value);
        Assert.Equal(quarks, a.Quarks);
        Assert.Equal(shown, a.ToString());
        // Decimal equality ignores scale, so this text comparison is what proves the places
        // survived. The invariant culture keeps the point from becoming a comma on some machines.
        Assert.Equal(shown, a.ToDecimal().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(value, a.ToDecimal());
    }

    [Fact]
    public void Bad_decimals_and_quarks_are_errors()
    {
        Assert.Equal(KinErrorKind.InvalidAmount, Assert.Throws<KinException>(() => KinAmount.FromDecimal(-0.01m)).Kind);
        Assert.Throws<KinException>(() => KinAmount.FromDecimal(1.000001m));
        Assert.Throws<KinException>(() => KinAmount.FromDecimal(1.000000m)); // six places written, even if zero
        // This is 10^19 quarks, above the long limit of about 9.22 * 10^18, although the decimal
        // itself holds the value easily.
        Assert.Throws<KinException>(() => KinAmount.FromDecimal(100_000_000_000_000m));
        Assert.Throws<KinException>(() => KinAmount.FromDecimal(decimal.MaxValue));
        Assert.Equal(long.MaxValue, KinAmount.FromDecimal(92233720368547.75807m).Quarks);
        Assert.Throws<KinException>(() => KinAmount.FromQuarks(-1));
        Assert.Throws<KinException>(() => KinAmount.FromQuarks(1, 2)); // 0.00001 cannot show with two places
    }

    /// <summary>
    /// The amount is zero so that the scale alone decides the result; one quark with scale 0 would
    /// be refused for another reason.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(-1, false)]
    [InlineData(6, false)]
    public void Places_run_from_zero_to_five(int scale, bool allowed)
    {
        if (allowed)
            Assert.Equal(scale, KinAmount.FromQuarks(0, scale).Scale);
        else
            Assert.Equal(KinErrorKind.InvalidAmount, Assert.Throws<KinException>(() => KinAmount.FromQuarks(0, scale)).Kind);
    }

    /// <summary>
    /// "1" and "1.00" are both 100000 quarks and so equal; "1.00001" is 100001 and greater.
    /// </summary>
    [Theory]
    [InlineData("1", "1.00", false, true, false, true, true, false)]
    [InlineData("1", "1.00001", true, true, false, false, false, true)]
    [InlineData("1.00001", "1", false, false, true, true, false, true)]
    public void Comparisons_use_the_value(string a, string b, bool lt, bool le, bool gt, bool ge, bool eq, bool ne)
    {
        KinAmount x = KinAmount.Parse(a), y = KinAmount.Parse(b);
        // Comparing all six operators as one tuple shows at once if any of them disagrees with the
        // others.
        Assert.Equal((lt, le, gt, ge, eq, ne), (x < y, x <= y, x > y, x >= y, x == y, x != y));
    }

    [Fact]
    public void Equality_is_by_value_and_ledger_text_has_five_places()
    {
        // Assert.Equal goes through Equals, whereas the comparison test above uses the ==
        // operator; the two have to agree.
        Assert.Equal(KinAmount.Parse("11"), KinAmount.Parse("11.00"));
        Assert.True(KinAmount.Parse("0.1") < KinAmount.Parse("0.10001"));
        Assert.Equal("11.00000", KinAmount.Parse("11.00").ToLedgerString());
        Assert.Equal("0.00000", KinAmount.Zero.ToLedgerString());
    }
}

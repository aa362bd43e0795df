
/*
 * Checks that FlatJson.Write keeps field order, adds no spaces, and escapes quotes and newlines
 * but not +, / or angle brackets.
 */
namespace TriLane.Engine.Tests.Net;

public sealed class FlatJsonTests
{
    [Fact]
    public void Fields_come_out_compact_in_order_with_base64_untouched()
    {
        string json = FlatJson.Write(new("envelope", "AAAA+/B=="), new("network_id", "Kin \"Test\"\n<2026>"));

        Assert.Equal("{\"envelope\":\"AAAA+/B==\",\"network_id\":\"Kin \\\"Test\\\"\\n<2026>\"}", json);
    }
}

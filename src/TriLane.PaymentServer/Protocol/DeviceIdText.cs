namespace TriLane.PaymentServer.Protocol;

/// <summary>
/// The device id field: the game's 32-bit device hash in upper-case hexadecimal without leading
/// zeros, 1 to 8 digits ("0", "FF", "FFFFFFFF").
/// </summary>
internal static class DeviceIdText
{
    public static bool IsValid(string text) =>
        text.Length is >= 1 and <= 8 &&
        text.All(c => c is >= '0' and <= '9' or >= 'A' and <= 'F') &&
        (text.Length == 1 || text[0] != '0');

    /// <summary>The id the game sends for a device identifier (a 32-bit hash, format "{0:X}").</summary>
    public static string Of(string deviceIdentifier)
    {
        uint h1 = 5381, h2 = 5381;
        for (int i = 0; i < deviceIdentifier.Length; i += 2)
        {
            char first = deviceIdentifier[i];
            if (first == '\0')
                break;
            h1 = (h1 * 33) ^ first;
            if (i + 1 >= deviceIdentifier.Length || deviceIdentifier[i + 1] == '\0')
                break;
            h2 = (h2 * 33) ^ deviceIdentifier[i + 1];
        }
        int hash = unchecked((int)(h1 + h2 * 1566083941u));
        return hash.ToString("X", System.Globalization.CultureInfo.InvariantCulture);
    }
}

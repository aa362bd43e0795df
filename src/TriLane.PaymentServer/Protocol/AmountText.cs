using TriLane.Kin;

namespace TriLane.PaymentServer.Protocol;

/// <summary>
/// The amount field: invariant decimal text with at most two places ("3.00", "11", "0.50"), as the
/// game writes its two-decimal constants. Signs, exponents, spaces, group separators and a comma
/// for the decimal point are refused rather than guessed at.
/// </summary>
internal static class AmountText
{
    /// <summary>Most places the game ever sends.</summary>
    public const int MaxPlaces = 2;

    private const int MaxWholeDigits = 12;

    public static bool TryParse(string text, out KinAmount amount, out string? error)
    {
        amount = KinAmount.Zero;
        error = null;
        int point = text.IndexOf('.');
        var whole = point < 0 ? text : text[..point];
        var places = point < 0 ? "" : text[(point + 1)..];
        if (whole.Length == 0 || whole.Length > MaxWholeDigits || !whole.All(char.IsAsciiDigit) ||
            (whole.Length > 1 && whole[0] == '0') || (point >= 0 && places.Length == 0) || !places.All(char.IsAsciiDigit))
        {
            error = "amount must be decimal text like 3.00";
            return false;
        }
        if (places.Length > MaxPlaces)
        {
            error = $"amount has more than {MaxPlaces} decimal places";
            return false;
        }
        if (!KinAmount.TryParse(text, out amount))
        {
            error = "amount is out of range";
            return false;
        }
        if (amount.Quarks <= 0)
        {
            error = "amount must be positive";
            return false;
        }
        return true;
    }
}

using System.Globalization;

namespace TriLane.Ledger.Api;

/// <summary>Quark counts as Horizon's JSON shows them: decimal text with exactly five places.</summary>
public static class Amounts
{
    /// <summary>Quarks in one KIN.</summary>
    public const long QuarksPerKin = 100_000;

    /// <summary>1100000 → "11.00000".</summary>
    public static string Format(long quarks)
    {
        var whole = quarks / QuarksPerKin;
        var fraction = Math.Abs(quarks % QuarksPerKin);
        var sign = quarks < 0 && whole == 0 ? "-" : "";
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}.{fraction:D5}");
    }
}

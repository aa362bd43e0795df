using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace TriLane.Kin;

/// <summary>
/// An exact KIN amount: a whole number of quarks (1 KIN = 100,000 quarks) and the number of
/// places it was written with, so 11.00 prints as "11.00". Equality and order use the value only.
/// </summary>
public readonly struct KinAmount : IEquatable<KinAmount>, IComparable<KinAmount>
{
    /// <summary>Quarks in one KIN.</summary>
    public const long QuarksPerKin = 100_000;

    /// <summary>Most decimal places an amount can have.</summary>
    public const int MaxScale = 5;

    private static readonly decimal MaxValueKin = (decimal)long.MaxValue / QuarksPerKin;
    private static readonly long[] Pow10 = [1, 10, 100, 1_000, 10_000, 100_000];

    private KinAmount(long quarks, int scale)
    {
        Quarks = quarks;
        Scale = (byte)scale;
    }

    /// <summary>The amount 0 (no places).</summary>
    public static KinAmount Zero => default;

    /// <summary>The value in quarks, never negative.</summary>
    public long Quarks { get; }

    /// <summary>Decimal places the amount is shown with (0–5).</summary>
    public int Scale { get; }

    /// <summary>An amount of quarks shown with the given places; the places must not drop digits.</summary>
    public static KinAmount FromQuarks(long quarks, int scale = MaxScale)
    {
        if (quarks < 0)
            throw new KinException(KinErrorKind.InvalidAmount, "An amount cannot be negative.");
        if (scale is < 0 or > MaxScale)
            throw new KinException(KinErrorKind.InvalidAmount, "An amount has at most five decimal places.");
        if (quarks % Pow10[MaxScale - scale] != 0)
            throw new KinException(KinErrorKind.InvalidAmount, "The amount has more places than its scale shows.");
        return new KinAmount(quarks, scale);
    }

    /// <summary>The exact amount of a decimal, keeping its scale (11.00m stays "11.00").</summary>
    public static KinAmount FromDecimal(decimal value)
    {
        if (value < 0)
            throw new KinException(KinErrorKind.InvalidAmount, "An amount cannot be negative.");
        int scale = value.Scale;
        if (scale > MaxScale)
            throw new KinException(KinErrorKind.InvalidAmount, "An amount has at most five decimal places.");
        // Compared before multiplying: a huge decimal would overflow the product itself.
        if (value > MaxValueKin)
            throw new KinException(KinErrorKind.InvalidAmount, "The amount is too large.");
        return new KinAmount((long)(value * QuarksPerKin), scale);
    }

    /// <summary>Parses "11", "11.00" or "0.00001": digits, optionally a point and 1–5 digits. Anything else is an error.</summary>
    public static KinAmount Parse(string text) =>
        TryParse(text, out KinAmount amount) ? amount
            // The text is not quoted back: a wrong field could hold anything, a secret included.
            : throw new KinException(KinErrorKind.InvalidAmount, "Not a valid KIN amount (digits, optionally a point and at most five places).");

    /// <summary>Parses like <see cref="Parse"/>, returning false on any invalid text.</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, out KinAmount amount)
    {
        amount = default;
        if (string.IsNullOrEmpty(text))
            return false;
        int point = text.IndexOf('.');
        ReadOnlySpan<char> whole = point < 0 ? text : text.AsSpan(0, point);
        ReadOnlySpan<char> frac = point < 0 ? [] : text.AsSpan(point + 1);
        if (whole.Length == 0 || (point >= 0 && frac.Length == 0) || frac.Length > MaxScale)
            return false;
        long units = 0;
        foreach (char c in whole)
        {
            if (c is < '0' or > '9')
                return false;
            // Overflow of the whole part in quarks is checked as we go.
            if (units > (long.MaxValue - (c - '0')) / 10)
                return false;
            units = units * 10 + (c - '0');
        }
        long fraction = 0;
        foreach (char c in frac)
        {
            if (c is < '0' or > '9')
                return false;
            fraction = fraction * 10 + (c - '0');
        }
        fraction *= Pow10[MaxScale - frac.Length];
        if (units > (long.MaxValue - fraction) / QuarksPerKin)
            return false;
        amount = new KinAmount(units * QuarksPerKin + fraction, frac.Length);
        return true;
    }

    /// <summary>The exact decimal, with the amount's scale.</summary>
    public decimal ToDecimal()
    {
        long v = Quarks / Pow10[MaxScale - Scale];
        return new decimal((int)(v & 0xFFFFFFFF), (int)(v >> 32), 0, false, (byte)Scale);
    }

    /// <summary>The text with exactly five places, as the ledger writes amounts ("11.00000").</summary>
    public string ToLedgerString() => Format(MaxScale);

    /// <summary>The same value shown with another number of places (which must not drop digits).</summary>
    public KinAmount WithScale(int scale) => FromQuarks(Quarks, scale);

    /// <summary>The text with the amount's own places ("11.00"), invariant culture.</summary>
    public override string ToString() => Format(Scale);

    public bool Equals(KinAmount other) => Quarks == other.Quarks;

    public override bool Equals(object? obj) => obj is KinAmount other && Equals(other);

    public override int GetHashCode() => Quarks.GetHashCode();

    public int CompareTo(KinAmount other) => Quarks.CompareTo(other.Quarks);

    public static bool operator ==(KinAmount a, KinAmount b) => a.Equals(b);

    public static bool operator !=(KinAmount a, KinAmount b) => !a.Equals(b);

    public static bool operator <(KinAmount a, KinAmount b) => a.Quarks < b.Quarks;

    public static bool operator >(KinAmount a, KinAmount b) => a.Quarks > b.Quarks;

    public static bool operator <=(KinAmount a, KinAmount b) => a.Quarks <= b.Quarks;

    public static bool operator >=(KinAmount a, KinAmount b) => a.Quarks >= b.Quarks;

    private string Format(int scale)
    {
        long whole = Quarks / QuarksPerKin;
        long frac = Quarks % QuarksPerKin;
        string w = whole.ToString(CultureInfo.InvariantCulture);
        if (scale == 0)
            return w;
        string f = frac.ToString("D5", CultureInfo.InvariantCulture)[..scale];
        return w + "." + f;
    }
}

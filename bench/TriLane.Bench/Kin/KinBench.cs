/*
 * Times three pieces of local wallet work on random keys, with nothing sent over a network. Run
 * prepares the keys and one signed envelope, then hands each operation as a delegate to Measure.
 * Measure repeats it on the calling thread, first untimed and then n times under the clock, and
 * prints rate, time and bytes per call.
 */
using System.Diagnostics;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Bench.Kin;

/// <summary>Prints the cost of the wallet's local work: addresses, building and signing, decoding and verifying envelopes.</summary>
internal static class KinBench
{
    private const string Passphrase = "TriLane Bench ; 2026";

    public static void Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out int v) ? v : 20_000;
        using var source = KeyPair.Random();
        using var dest = KeyPair.Random();
        byte[] key = dest.PublicKey;

        Measure("StrKey encode + decode", n, () => StrKey.DecodePublicKey(StrKey.EncodePublicKey(key)));

        Measure("build + sign payment", n, () =>
            KinTransactionBuilder.Payment(source, 42, dest.Address, KinAmount.Parse("10.00"), 100, AppMemo.Create("tril", "test send"), Passphrase));

        // Built once outside the timed delegate, so the last figure holds decoding and verifying
        // but no signing.
        string text = KinTransactionBuilder.Payment(source, 42, dest.Address, KinAmount.Parse("10.00"), 100, AppMemo.Create("tril", "test send"), Passphrase).ToBase64();
        Measure("decode + verify envelope", n, () =>
        {
            TransactionEnvelope env = TransactionEnvelope.FromBase64(text);
            if (!env.IsSignedBy(source, Passphrase))
                throw new InvalidOperationException("signature did not verify");
        });
    }

    /// <summary>
    /// n must be above zero: the byte figure is an integer division by n, which also drops
    /// fractions, so 1999 bytes over 1000 calls print as 1.
    /// </summary>
    private static void Measure(string name, int n, Action action)
    {
        for (int i = 0; i < Math.Min(n, 1000); i++)
            action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
            action();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name,-28} {n / clock.Elapsed.TotalSeconds,12:N0} /s  {clock.Elapsed.TotalMicroseconds / n,8:N2} µs each  {bytes / n,8:N0} B each");
    }
}

/*
 * Feeds damaged and random input to the envelope, address, amount, preference and wallet settings
 * parsers. All() pairs a name with a delegate; calling the delegate builds the seeds and passes a
 * generator and one of the check methods to FuzzRun. A check fails in two ways: by returning
 * false, when a value does not survive its round trip or a save fails, or by letting an unexpected
 * exception out. The Sample methods make the valid seeds, and HttpTargets reuses the envelopes.
 * The two file checks keep a temporary folder per thread.
 */
using System.Collections;
using System.Text;
using CsCheck;
using TriLane.Desktop.Services;
using TriLane.Engine.Preferences;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Bench.Reliability.Fuzz;

/// <summary>
/// The in-process fuzz targets. Each returns true when an input was handled cleanly: accepted, or
/// refused with the parser's own error. Any other exception propagates and is the failure.
/// </summary>
public static class LocalTargets
{
    /// <summary>
    /// Used only to sign the sample envelopes; the checks here decode without being given a
    /// passphrase.
    /// </summary>
    private const string Passphrase = "TriLane Fuzz ; 2026";

    /// <summary>Every local target, by name, with its run.</summary>
    public static IEnumerable<(string Name, Func<long, int, FuzzResult> Run)> All()
    {
        // The seeds are built inside the delegate, so listing the targets costs nothing and a run
        // builds them once, not once per input.
        yield return ("xdr envelope bytes", (n, s) => FuzzRun.Run("xdr envelope bytes", FuzzInputs.Mutated(SampleEnvelopes()), Envelope, n, s));
        yield return ("xdr envelope base64", (n, s) => FuzzRun.Run("xdr envelope base64",
            FuzzInputs.MutatedText(SampleEnvelopes().Select(Convert.ToBase64String).ToArray()), EnvelopeText, n, s));
        // The alphabet is base32 plus a few characters outside it (a, 1, a space, é), so both near
        // misses and plainly foreign text turn up.
        yield return ("address", (n, s) => FuzzRun.Run("address", Gen.OneOf(
            FuzzInputs.MutatedText(SampleAddress()), FuzzInputs.Text("ABCDEFGHIJKLMNOPQRSTUVWXYZ234567=a1 é", 60)), Address, n, s));
        // The last character of the alphabet is an Arabic-Indic three, which char.IsDigit accepts
        // although it is not in 0-9.
        yield return ("amount", (n, s) => FuzzRun.Run("amount", Gen.OneOf(
            FuzzInputs.MutatedText("11.00", "3.00", "0.00001", "92233720368.54775"), FuzzInputs.Text("0123456789.,-+eE _٣", 24)), Amount, n, s));
        yield return ("preference file", (n, s) => FuzzRun.Run("preference file", Gen.OneOf(
            FuzzInputs.Mutated(SamplePreferences()), FuzzInputs.Text("{}[]\":,0123456789 .-eEtrufalsn\\uvkind", 80).Select(Encoding.UTF8.GetBytes)),
            Preferences, n, s, threads: 1));
        yield return ("wallet.json", (n, s) => FuzzRun.Run("wallet.json", Gen.OneOf(
            FuzzInputs.Mutated(SampleWalletJson()), FuzzInputs.Text("{}[]\":,0123456789 .-abcdefghijklmnopqrstuvwxyzURL\\", 80).Select(Encoding.UTF8.GetBytes)),
            WalletJson, n, s, threads: 1));
    }

    public static bool Envelope(byte[] xdr)
    {
        try
        {
            // XDR integers are big-endian, so xdr[3] is the low byte of the first 32-bit word,
            // where the V1 framing carries its envelope type. The length test guards that index.
            var envelope = TransactionEnvelope.Decode(xdr);
            // What decodes must encode back to the very same bytes in its own framing, or two readers could disagree.
            var layout = xdr.Length >= 4 && xdr[3] == Transaction.EnvelopeTypeTx ? EnvelopeLayout.V1 : EnvelopeLayout.Classic;
            return envelope.ToXdr(layout).AsSpan().SequenceEqual(xdr);
        }
        catch (KinException e) when (e.Kind == KinErrorKind.MalformedXdr)
        {
            // Only MalformedXdr counts as a refusal. A KinException of another kind, or an
            // IndexOutOfRangeException, passes the filter and fails the target.
            return true;
        }
    }

    public static bool EnvelopeText(string text)
    {
        try
        {
            // The result is dropped, as only the way of failing is tested: bad Base64 must surface
            // as MalformedXdr too, not as a FormatException.
            TransactionEnvelope.FromBase64(text);
            return true;
        }
        catch (KinException e) when (e.Kind == KinErrorKind.MalformedXdr)
        {
            return true;
        }
    }

    public static bool Address(string text)
    {
        if (!StrKey.IsValidPublicKey(text))
            return true;
        // Compares the text itself, so a key may have only one accepted spelling.
        return StrKey.EncodePublicKey(StrKey.DecodePublicKey(text)) == text;
    }

    public static bool Amount(string text)
    {
        if (!KinAmount.TryParse(text, out var amount))
            return true;
        // Compares values, not text, so an input may print differently as long as it reads back as
        // an equal amount.
        return KinAmount.TryParse(amount.ToString(), out var again) && again == amount;
    }

    /// <summary>
    /// Left without an initialiser because one would run for a single thread only; others would see
    /// null. The check fills it on first use.
    /// </summary>
    [ThreadStatic]
    private static string? _prefsFolder;

    /// <summary>The store opens on any file: a damaged one is set aside with a warning and the store starts empty.</summary>
    public static bool Preferences(byte[] data)
    {
        _prefsFolder ??= Directory.CreateTempSubdirectory("trilane-fuzz-prefs-").FullName;
        // Clears what the previous input left, including any file the store set aside, so a
        // failure depends on the current bytes alone.
        foreach (var file in Directory.EnumerateFiles(_prefsFolder))
            File.Delete(file);
        File.WriteAllBytes(Path.Combine(_prefsFolder, PreferenceStore.DefaultFileName), data);
        var store = PreferenceStore.Open(_prefsFolder, log: new QuietLog());
        // Whatever it kept must save again.
        store.SetInt("fuzz", 1);
        return store.Save();
    }

    private sealed class QuietLog : TriLane.Engine.Diagnostics.ILogSink
    {
        public void Write(TriLane.Engine.Diagnostics.LogLevel level, string line)
        {
        }
    }

    [ThreadStatic]
    private static string? _walletFolder;

    public static bool WalletJson(byte[] data)
    {
        _walletFolder ??= Directory.CreateTempSubdirectory("trilane-fuzz-wallet-").FullName;
        File.WriteAllBytes(Path.Combine(_walletFolder, WalletSettingsSources.FileName), data);
        try
        {
            // The list and the table are empty, so the file, overwritten for each input, is all
            // that varies.
            WalletSettingsSources.Load(_walletFolder, [], new Hashtable());
            return true;
        }
        catch (WalletSettingsException)
        {
            return true;
        }
    }

    public static byte[][] SampleEnvelopes()
    {
        // Fixed seed bytes, 1 to 32 here and 40 to 71 below, give the same two accounts on every
        // call.
        using var source = KeyPair.FromSeedBytes(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray());
        using var other = KeyPair.FromSeedBytes(Enumerable.Range(40, 32).Select(i => (byte)i).ToArray());
        // 4,294,967,297 is 2^32 + 1, so both halves of the 64-bit number are non-zero.
        var payment = new TransactionEnvelope(new Transaction(source.Address, 100, 4_294_967_297, AppMemo.Create("tril", "test send"),
            [new PaymentOperation(other.Address, KinAmount.Parse("10.00"))]));
        payment.Sign(source, Passphrase);
        var funding = new TransactionEnvelope(new Transaction(source.Address, 200, 7, Memo.None,
            [new CreateAccountOperation(other.Address, KinAmount.Parse("11.00")) { SourceAccount = other.Address },
             new PaymentOperation(source.Address, KinAmount.Parse("0.00001"))], new TimeBounds(1, 2)));
        funding.Sign(source, Passphrase);
        // The second signature is there because the first operation names the other account as its
        // source.
        funding.Sign(other, Passphrase);
        // HttpTargets takes index 0, so the payment must stay first. The last entry repeats the
        // funding envelope in V1 framing, giving that branch of Envelope a valid seed.
        return [payment.ToXdr(), funding.ToXdr(), funding.ToXdr(EnvelopeLayout.V1)];
    }

    private static string SampleAddress()
    {
        using var key = KeyPair.FromSeedBytes(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray());
        return key.Address;
    }

    /// <summary>
    /// The store writes the seed itself, so it follows the file format when that changes. The
    /// quoted name puts characters that need escaping into it.
    /// </summary>
    private static byte[] SamplePreferences()
    {
        var folder = Directory.CreateTempSubdirectory("trilane-fuzz-seed-").FullName;
        var store = PreferenceStore.Open(folder);
        store.SetInt("Coins", 1234);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Name", "runner \"one\"");
        store.Save();
        var bytes = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.DefaultFileName));
        Directory.Delete(folder, recursive: true);
        return bytes;
    }

    private static byte[] SampleWalletJson() => Encoding.UTF8.GetBytes(
        "{\"serverKinAddress\":\"GBX\",\"appId\":\"tril\",\"baseURL\":\"https://pay.example/\",\"ledgerURL\":\"https://h.example/\",\"networkPassphrase\":\"N ; 1\"}");
}

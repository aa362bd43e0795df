/*
 * Gathers the texts that keys, accounts, the client and a range of provoked errors produce, then
 * searches them all for a piece of the seed. The errors come from calls that throw and from one
 * transaction build that reports through a callback. A new type or failure path that handles a
 * seed can be covered by adding its text or action to these lists.
 */
using TriLane.Kin.Keys;
using TriLane.Kin.Tests.Client;

namespace TriLane.Kin.Tests;

/// <summary>No text form of a key, account, transaction or error shows the seed.</summary>
public class SecretTests
{
    [Fact]
    public void Text_forms_and_errors_never_contain_the_seed()
    {
        using var f = new ClientFixture();
        KinAccount account = f.Client.AddAccount();
        using KeyPair key = f.Client.GetAccount(0)!.Key;
        string seed = key.ExportSeed();
        // Nineteen characters from the second on are enough to catch a partly quoted seed, and
        // they leave out the "S" that seeds share.
        string seedBody = seed[1..20];

        var texts = new List<string?>
        {
            key.ToString(), account.ToString(), f.Client.ToString(),
            KeyPair.FromAddress(key.Address).ToString(),
        };
        // Errors provoked around the seed: damaged seed texts, a seed where an address goes,
        // a verify-only key asked to sign.
        var provoke = new List<Action>
        {
            () => KeyPair.FromSeed(seed[..55] + (seed[55] == 'A' ? 'B' : 'A')),
            () => KeyPair.FromSeed(seed.ToLowerInvariant()),
            () => KeyPair.FromSeed(seed + "A"),
            () => StrKey.DecodePublicKey(seed),
            () => KeyPair.FromAddress(seed),
            () => KeyPair.FromAddress(key.Address).Sign([1, 2, 3]),
            () => KinAmount.Parse(seed),
            () => AppMemo.Create("tril", seed),
            () => AppMemo.Create(seed, "x"),
        };
        foreach (Action a in provoke)
        {
            // The exact type is required, so an action that succeeds or throws something else
            // fails the test instead of going unchecked.
            var ex = Assert.Throws<KinException>(a);
            texts.Add(ex.ToString());
            texts.Add(ex.Message);
        }
        (KinException? Error, KinTransaction? Tx)? built = null;
        account.BuildTransaction(seed, 1m, 100, "x", (e, t) => built = (e, t));
        // The error arrives through the callback, so built stays null until it has run; reading it
        // earlier would fail.
        f.DrainUntil(() => built != null);
        texts.Add(built!.Value.Error!.ToString());

        Assert.All(texts, t => Assert.DoesNotContain(seedBody, t ?? ""));
    }
}

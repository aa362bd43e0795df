/*
 * Runs ten clients in parallel against one ledger, each paying random accounts from its own
 * balance and now and then racing the others for a shared "hot" account. Every first submission
 * goes into a concurrent log with its outcome. After all clients finish, balances, sequence
 * numbers and the transaction count are recomputed from that log and compared with the ledger's
 * own figures. A second test sends one identical envelope sixteen times at once and expects a
 * single effect.
 */
using System.Collections.Concurrent;
using System.Net;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Tests.Support;
using static TriLane.Ledger.Tests.Support.TestLedger;

namespace TriLane.Ledger.Tests;

/// <summary>Many clients at once: nothing goes negative, nothing is created or lost, each accepted transaction lands once.</summary>
public sealed class ConcurrencyTests
{
    private const int Clients = 10;
    private const int Rounds = 20;
    private const long StartBalance = 1_000_000;

    /// <summary>
    /// One submission as the client saw it. The closing checks rebuild the expected books from
    /// these rows alone, so a submission that is not logged must not change the ledger.
    /// </summary>
    private sealed record Submission(string Hash, string Source, string Destination, long Amount, bool Accepted, string? Code);

    [Fact]
    public async Task Clients_paying_each_other_at_once_keep_the_books_exact()
    {
        await using var ledger = await TestLedger.StartAsync();
        var accounts = new KeyPair[Clients];
        for (var i = 0; i < Clients; i++)
            accounts[i] = await ledger.FundedAccountAsync(StartBalance);
        var hot = await ledger.FundedAccountAsync(StartBalance);
        var all = accounts.Append(hot).ToArray();
        // Taken before any client starts: the final check expects each sequence to equal this
        // value plus the account's accepted transactions.
        var startSeq = all.ToDictionary(a => a.Address, a => ledger.Account(a.Address)!.Sequence);
        // Funding the accounts already made transactions, so the closing count is taken relative
        // to this number.
        var setupTransactions = ledger.Totals().TransactionCount;
        var log = new ConcurrentBag<Submission>();

        async Task Client(int index)
        {
            // Seeding with the index makes each client's choice of payee and amount repeatable,
            // while the interleaving between clients still varies.
            var random = new Random(index);
            var me = accounts[index];
            // Tracked locally and raised only on success, because a refused payment uses up no
            // number. If the account stands at 7 and the payment numbered 8 is underfunded, the
            // next round sends 8 again.
            var seq = startSeq[me.Address];
            string? lastAccepted = null;
            for (var round = 0; round < Rounds; round++)
            {
                // The payee may be the client itself; the amount then cancels out in the final sum
                // and only the fee of 100 is lost.
                var to = all[random.Next(all.Length)];
                // The upper bound is exclusive, so amounts reach 299,999 and a few large payments
                // can drain the 1,000,000 start balance, which brings the underfunded path into
                // play.
                var amount = random.Next(1, 300_000);
                var envelope = ledger.Envelope(me, [Pay(to, amount)], sequence: seq + 1);
                var answer = await ledger.SubmitAsync(envelope);
                log.Add(Record(envelope, me, to, amount, answer));
                // The client's own account changes only by its own transactions, so only funds can run short.
                Assert.True(answer.Status == HttpStatusCode.OK || answer.OpCodes is ["op_underfunded"], answer.TxCode);
                if (answer.Status == HttpStatusCode.OK)
                {
                    seq++;
                    lastAccepted = envelope;
                }

                // Happens in rounds 4, 9, 14 and 19. The resend is deliberately left out of the
                // log: if the ledger applied it again, balances and transaction count would no
                // longer match.
                if (round % 5 == 4 && lastAccepted is not null)
                    Assert.Equal(HttpStatusCode.OK, (await ledger.SubmitAsync(lastAccepted)).Status); // its original result, applied once

                if (round % 3 == 0)
                {
                    // Everyone races for the shared account's next sequence number.
                    var hotSeq = ledger.Account(hot.Address)!.Sequence + 1;
                    // Clients that read the same sequence build competing envelopes with the same
                    // number; one can win and the others get tx_bad_seq. Paying "me" keeps the
                    // envelopes of different clients distinct.
                    var raced = ledger.Envelope(hot, [Pay(me, 1_000)], sequence: hotSeq);
                    var hotAnswer = await ledger.SubmitAsync(raced);
                    log.Add(Record(raced, hot, me, 1_000, hotAnswer));
                    Assert.True(hotAnswer.Status == HttpStatusCode.OK || hotAnswer.TxCode == "tx_bad_seq"
                        || hotAnswer.OpCodes is ["op_underfunded"], hotAnswer.TxCode);
                }
            }
        }

        await Task.WhenAll(Enumerable.Range(0, Clients).Select(i => Task.Run(() => Client(i))));

        var accepted = log.Where(s => s.Accepted).ToArray();
        Assert.NotEmpty(accepted);
        var totals = ledger.Totals();
        // Money only moves between accounts or into the fee pool, so the two together must still
        // equal the supply.
        Assert.Equal(totals.Supply, totals.BalanceSum + totals.FeePool);
        Assert.Equal(setupTransactions + accepted.Length, totals.TransactionCount);

        foreach (var account in all)
        {
            var row = ledger.Account(account.Address)!;
            // The sender loses amount plus 100 and the receiver gains the amount: an accepted
            // 1,000 costs its source 1,100.
            var expected = StartBalance
                + accepted.Where(s => s.Destination == account.Address).Sum(s => s.Amount)
                - accepted.Where(s => s.Source == account.Address).Sum(s => s.Amount + 100);
            Assert.True(row.Balance >= 0);
            Assert.Equal(expected, row.Balance);
            Assert.Equal(startSeq[account.Address] + accepted.Count(s => s.Source == account.Address), row.Sequence);
        }

        // Up to 40 refused hashes must be unknown to the ledger, and up to 40 accepted ones must
        // be found.
        foreach (var s in log.Where(s => !s.Accepted).Take(40))
            Assert.Equal(HttpStatusCode.NotFound, (await ledger.GetAsync($"transactions/{s.Hash}")).Status);
        foreach (var s in accepted.Take(40))
            Assert.Equal(HttpStatusCode.OK, (await ledger.GetAsync($"transactions/{s.Hash}")).Status);
    }

    [Fact]
    public async Task The_same_envelope_sent_by_many_at_once_applies_once()
    {
        await using var ledger = await TestLedger.StartAsync();
        var alice = await ledger.FundedAccountAsync(StartBalance);
        var bob = await ledger.FundedAccountAsync(StartBalance);
        var envelope = ledger.Envelope(alice, [Pay(bob, 1_000)]);

        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => ledger.SubmitAsync(envelope))));

        // Every sender learns it applied (the others get its original result); it applied once.
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        // One distinct hash among sixteen answers shows that they all describe the same
        // transaction; the balances below show that it was charged once.
        Assert.Single(answers.Select(a => a.Body.GetProperty("hash").GetString()).Distinct());
        Assert.Equal(StartBalance + 1_000, ledger.Account(bob.Address)!.Balance);
        Assert.Equal(StartBalance - 1_100, ledger.Account(alice.Address)!.Balance);
    }

    /// <summary>
    /// The hash is computed from the envelope rather than read from the answer, so refused
    /// submissions have one to look up as well.
    /// </summary>
    private static Submission Record(string envelope, KeyPair from, KeyPair to, long amount, Answer answer) =>
        new(TransactionEnvelope.FromBase64(envelope).Transaction.HashHex(Passphrase), from.Address, to.Address, amount,
            answer.Status == HttpStatusCode.OK, answer.TxCode);
}

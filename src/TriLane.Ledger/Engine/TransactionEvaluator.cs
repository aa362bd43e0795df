/*
 * Evaluate runs the checks that concern the whole transaction and returns at the first one that
 * fails; what passes goes to ApplyOperations, which plays the operations against an in-memory set
 * of accounts. CreateAccount and Pay each check and change that set and record what took effect.
 * The balances and sequences are changed on the very objects that load returned, and a failed
 * outcome doesn't list them, so a caller must not reuse or store those objects after a failure.
 */
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Engine;

/// <summary>
/// Decides a transaction against the current accounts, in the network's order: operation count,
/// time bounds, fee, source, sequence, signatures, balance, unused signatures, then operations.
/// It changes nothing itself; the caller writes <see cref="TransactionOutcome.Changed"/> on success.
/// </summary>
public sealed class TransactionEvaluator(long baseFee, IReadOnlyList<LedgerKey> whitelistKeys)
{
    /// <summary>The most operations one transaction may carry.</summary>
    public const int MaxOperations = 100;

    /// <summary>The keys whose co-signature waives the fee.</summary>
    public IReadOnlyList<LedgerKey> WhitelistKeys => whitelistKeys;

    /// <summary>Evaluates <paramref name="tx"/>; <paramref name="load"/> reads an account or returns null.</summary>
    /// <param name="signatures">From <see cref="SignatureSet.Verify"/> with <see cref="WhitelistKeys"/>.</param>
    public TransactionOutcome Evaluate(LedgerTransaction tx, SignatureSet signatures, Func<string, AccountState?> load,
        ulong nowUnixSeconds)
    {
        var opCount = tx.Operations.Count;
        // Too many operations are answered with the same code as none at all.
        if (opCount == 0 || opCount > MaxOperations)
            return TransactionOutcome.Reject(TxCode.MissingOperation);

        if (tx.TimeBounds is { } tb)
        {
            if (nowUnixSeconds < tb.MinTime)
                return TransactionOutcome.Reject(TxCode.TooEarly);
            // Both bounds are inclusive, and a MaxTime of 0 means no upper limit: with MaxTime
            // 1000, second 1000 passes and 1001 is too late.
            if (tb.MaxTime != 0 && nowUnixSeconds > tb.MaxTime)
                return TransactionOutcome.Reject(TxCode.TooLate);
        }

        var whitelisted = false;
        foreach (var key in whitelistKeys)
            whitelisted |= signatures.SignedBy(key);

        // Overflow throws here rather than wrapping to a small or negative fee that any offer
        // would meet.
        var required = checked(baseFee * opCount);
        if (!whitelisted && tx.Fee < required)
            return TransactionOutcome.Reject(TxCode.InsufficientFee);
        // The offered fee is only a ceiling. With a base fee of 100 and three operations, an offer
        // of 500 is charged 300, and a whitelisted transaction is charged 0 whatever it offers.
        var fee = whitelisted ? 0 : required;

        var source = load(tx.Source.Address);
        if (source is null)
            return TransactionOutcome.Reject(TxCode.NoSourceAccount);
        // Only the direct successor is accepted: an account at 7 takes 8, and refuses both 7 and
        // 9.
        if (tx.Sequence != source.Sequence + 1)
            return TransactionOutcome.Reject(TxCode.BadSeq);
        if (!signatures.SignedBy(tx.Source))
            return TransactionOutcome.Reject(TxCode.BadAuth);
        if (source.Balance < fee)
            return TransactionOutcome.Reject(TxCode.InsufficientBalance);

        // Operation sources sign too: a missing one fails as op_bad_auth, while a signature that no
        // needed key made is refused before any operation runs.
        var opSourceSigned = new bool[opCount];
        // An operation without its own source counts as signed, because the transaction source's
        // signature was checked above.
        for (var i = 0; i < opCount; i++)
            opSourceSigned[i] = tx.Operations[i].Source is not { } s || signatures.SignedBy(s);
        if (!signatures.AllUsed)
            return TransactionOutcome.Reject(TxCode.BadAuthExtra);

        return ApplyOperations(tx, load, source, fee, whitelisted, opSourceSigned);
    }

    /// <summary>
    /// Plays every operation in order, even after one has failed, so that the outcome has a code
    /// for each. Later operations see the effects of earlier successful ones.
    /// </summary>
    private static TransactionOutcome ApplyOperations(LedgerTransaction tx, Func<string, AccountState?> load,
        AccountState source, long fee, bool whitelisted, bool[] opSourceSigned)
    {
        // Seeded with the source so that operations naming its address get this same object, with
        // the fee already taken, instead of a second copy from load.
        var working = new Dictionary<string, AccountState>(StringComparer.Ordinal) { [source.Address] = source };
        AccountState? Get(string address)
        {
            // Misses aren't remembered, but an account created by an earlier operation is found
            // here before load is asked.
            if (working.TryGetValue(address, out var a))
                return a;
            a = load(address);
            if (a is not null)
                working[address] = a;
            return a;
        }

        // The fee comes off first: a balance of 1000 with a fee of 100 can't fund a payment of
        // 950.
        source.Balance -= fee;
        source.Sequence = tx.Sequence;

        var codes = new OpCode[tx.Operations.Count];
        var types = new string[tx.Operations.Count];
        var applied = new List<AppliedOperation>(tx.Operations.Count);
        var failed = false;
        for (var i = 0; i < tx.Operations.Count; i++)
        {
            var op = tx.Operations[i];
            types[i] = op is CreateAccountOperation ? "create_account" : "payment";
            var opSource = op.Source is null ? source : Get(op.Source.Address);
            // A missing source account is reported ahead of a missing signature, and neither case
            // runs the operation.
            codes[i] = opSource is null ? OpCode.NoSourceAccount
                : !opSourceSigned[i] ? OpCode.BadAuth
                : op switch
                {
                    CreateAccountOperation c => CreateAccount(c, opSource, Get, working, i, applied),
                    PaymentOperation p => Pay(p, opSource, Get, i, applied),
                    _ => OpCode.NotSupported,
                };
            failed |= codes[i] != OpCode.Success;
        }

        // One failed operation voids them all: the changed accounts, applied operations and fee
        // are left out of the outcome.
        if (failed)
            return new TransactionOutcome { Code = TxCode.Failed, OperationCodes = codes, OperationTypes = types };
        return new TransactionOutcome
        {
            Code = TxCode.Success,
            OperationCodes = codes,
            OperationTypes = types,
            FeeCharged = fee,
            Whitelisted = whitelisted,
            Changed = working.Values,
            Applied = applied,
        };
    }

    /// <summary>
    /// All checks come before the first change, so a refused operation leaves the working accounts
    /// as they were for the next one.
    /// </summary>
    private static OpCode CreateAccount(CreateAccountOperation op, AccountState from, Func<string, AccountState?> get,
        Dictionary<string, AccountState> working, int index, List<AppliedOperation> applied)
    {
        var to = op.Destination.Address;
        if (op.StartingBalance <= 0 || to == from.Address)
            return OpCode.Malformed;
        if (get(to) is not null)
            return OpCode.AlreadyExists;
        if (from.Balance < op.StartingBalance)
            return OpCode.Underfunded;
        from.Balance -= op.StartingBalance;
        // The sequence is set by the store from the ledger it lands in.
        working[to] = new AccountState(to, op.StartingBalance, 0) { IsNew = true };
        applied.Add(new AppliedOperation(index, "create_account", from.Address, to, op.StartingBalance));
        return OpCode.Success;
    }

    /// <summary>
    /// Paying oneself works because from and to are then one object: 50 drops to 30 for a payment
    /// of 20 and returns to 50. The destination balance must therefore be read after the debit. An
    /// unknown destination is reported before a lack of funds.
    /// </summary>
    private static OpCode Pay(PaymentOperation op, AccountState from, Func<string, AccountState?> get,
        int index, List<AppliedOperation> applied)
    {
        if (op.Amount <= 0 || !op.IsNative)
            return OpCode.Malformed;
        var to = get(op.Destination.Address);
        if (to is null)
            return OpCode.NoDestination;
        if (from.Balance < op.Amount)
            return OpCode.Underfunded;
        from.Balance -= op.Amount;
        to.Balance = checked(to.Balance + op.Amount);
        applied.Add(new AppliedOperation(index, "payment", from.Address, to.Address, op.Amount));
        return OpCode.Success;
    }
}

using TriLane.Ledger.Model;
using TriLane.Ledger.Storage;

namespace TriLane.Ledger.Engine;

/// <summary>The ledger without its HTTP face: submit envelopes, read state, wait for new ledgers.</summary>
public sealed class LedgerService : IDisposable
{
    private readonly LedgerWriter _writer;
    private readonly TransactionEvaluator _evaluator;
    private readonly Func<string, LedgerTransaction?> _decode;
    // Waiting submitters queue here without holding a thread; the writer's own lock stays the guard.
    private readonly SemaphoreSlim _turn = new(1, 1);

    /// <param name="decode">Turns a base64 envelope into a transaction hashed for this network, or null when malformed.</param>
    public LedgerService(LedgerDatabase database, string passphrase, long baseFee, IReadOnlyList<LedgerKey> whitelist,
        Func<string, LedgerTransaction?> decode, TimeProvider clock)
    {
        Passphrase = passphrase;
        BaseFee = baseFee;
        Reader = new LedgerReader(database);
        _writer = new LedgerWriter(database, clock);
        _evaluator = new TransactionEvaluator(baseFee, whitelist);
        _decode = decode;
    }

    public string Passphrase { get; }

    /// <summary>Quarks per operation.</summary>
    public long BaseFee { get; }

    public LedgerReader Reader { get; }

    public LedgerSignal Signal { get; } = new();

    /// <summary>Creates the genesis account on an empty store; returns the genesis address either way.</summary>
    public string Initialize(string genesisAddress, long supply) =>
        _writer.Initialize(genesisAddress, supply, Passphrase, BaseFee);

    /// <summary>Decodes, validates and applies one envelope; wakes the streams when it applied.</summary>
    public async Task<SubmissionResult> SubmitAsync(string envelopeBase64, CancellationToken cancellationToken = default)
    {
        var tx = _decode(envelopeBase64);
        if (tx is null)
            return new SubmissionResult(null, null, 0);
        // Signatures depend on the envelope alone: checked before queueing for the single writer.
        var signatures = SignatureSet.Verify(tx, _evaluator.WhitelistKeys);
        await _turn.WaitAsync(cancellationToken);
        (TransactionOutcome Outcome, long Ledger) applied;
        try
        {
            // An envelope already applied is answered with its original result, as the network does,
            // so a client retrying after a lost answer learns it succeeded (not tx_bad_seq).
            if (Reader.GetTransaction(Convert.ToHexStringLower(tx.Hash)) is { } earlier)
                return new SubmissionResult(tx, new TransactionOutcome
                {
                    Code = TxCode.Success,
                    OperationCodes = tx.Operations.Select(_ => OpCode.Success).ToArray(),
                    OperationTypes = tx.Operations.Select(o => o is Model.CreateAccountOperation ? "create_account" : "payment").ToArray(),
                    FeeCharged = earlier.FeePaid,
                }, earlier.Ledger);
            applied = _writer.Submit(tx, signatures, _evaluator);
        }
        finally
        {
            _turn.Release();
        }
        if (applied.Outcome.Succeeded)
            Signal.Publish();
        return new SubmissionResult(tx, applied.Outcome, applied.Ledger);
    }

    public void Dispose()
    {
        _writer.Dispose();
        _turn.Dispose();
    }
}

// Drives a Horizon-compatible ledger through the network's own JavaScript SDK, as an outside
// client would. Reads one JSON request on stdin, writes one JSON answer on stdout:
//   {horizon, passphrase, seed, destination} -> {baseFee, hash, ledger, againHash, againLedger, fetchedHash, sequenceAfter}
'use strict';
const { Horizon, Keypair, TransactionBuilder, Operation, Asset, TimeoutInfinite } = require('@stellar/stellar-sdk');

async function main(request) {
  const server = new Horizon.Server(request.horizon, { allowHttp: true });
  const key = Keypair.fromSecret(request.seed);
  const account = await server.loadAccount(key.publicKey());
  const baseFee = await server.fetchBaseFee();
  // No memo: the SDK's default submit first reads the destination's data_attr for a memo-required flag.
  const tx = new TransactionBuilder(account, { fee: String(baseFee), networkPassphrase: request.passphrase })
    .addOperation(Operation.payment({ destination: request.destination, asset: Asset.native(), amount: '1' }))
    .setTimeout(TimeoutInfinite)
    .build();
  tx.sign(key);
  const first = await server.submitTransaction(tx);
  // A retry after a lost answer: the network answers the original result.
  const again = await server.submitTransaction(tx);
  const fetched = await server.transactions().transaction(first.hash).call();
  const after = await server.loadAccount(key.publicKey());
  // Paging as the SDK does it: a page of one, then next() through the page's links.
  const page = await server.payments().forAccount(request.destination).order('asc').limit(1).call();
  const next = await page.next();
  const transactions = await server.transactions().forAccount(request.destination).order('desc').limit(10).call();
  const operations = await server.operations().forAccount(request.destination).order('desc').limit(10).call();
  const effects = await server.effects().forAccount(request.destination).order('asc').limit(1).call();
  const moreEffects = await effects.next();
  // A payment whose amount field is made negative in the XDR (the builder refuses one), signed anew:
  // well-formed, so the network refuses the operation (op_malformed), not the envelope.
  const built = new TransactionBuilder(await server.loadAccount(key.publicKey()), { fee: String(baseFee), networkPassphrase: request.passphrase })
    .addOperation(Operation.payment({ destination: request.destination, asset: Asset.native(), amount: '1' }))
    .setTimeout(TimeoutInfinite)
    .build();
  const envelope = built.toEnvelope();
  envelope.v1.tx.operations[0].body.paymentOp.amount = -10000000n;
  envelope.v1.signatures = [];
  const negative = TransactionBuilder.fromXDR(envelope, request.passphrase);
  negative.sign(key);
  let negativeAnswer = null;
  try {
    await server.submitTransaction(negative);
  } catch (e) {
    const data = e && e.response && e.response.data;
    negativeAnswer = data ? { status: data.status, codes: data.extras && data.extras.result_codes } : String(e);
  }
  return {
    negativeAnswer,
    baseFee, hash: first.hash, ledger: first.ledger, againHash: again.hash, againLedger: again.ledger,
    fetchedHash: fetched.hash, sequenceAfter: after.sequenceNumber(),
    firstPage: page.records.map((r) => r.type), nextPage: next.records.map((r) => r.type),
    effects: effects.records.concat(moreEffects.records).map((r) => r.type),
    accountTransactions: transactions.records.map((r) => r.hash), accountOperations: operations.records.map((r) => r.type),
  };
}

let input = '';
process.stdin.on('data', (d) => { input += d; });
process.stdin.on('end', () => {
  main(JSON.parse(input))
    .then((answer) => process.stdout.write(JSON.stringify(answer)))
    .catch((e) => {
      const detail = e && e.response && e.response.data ? JSON.stringify(e.response.data) : '';
      process.stdout.write(JSON.stringify({ error: String(e && e.stack || e) + ' ' + detail }));
      process.exitCode = 1;
    });
});

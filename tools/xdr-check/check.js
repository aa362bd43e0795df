// Independent reference for TriLane.Kin's transaction bytes, hashes and signatures.
// Reads one JSON request on stdin, writes one JSON answer on stdout.
//   {"cmd":"build", passphrase, seedHex, fee, sequence, memo|null, timeBounds|null, operations:[{type,destination,amount,source?}]}
//     -> {v1, v0, hash, signature, source}   (amounts are raw int64 quark counts as decimal strings)
//   {"cmd":"decode", passphrase, envelope}
//     -> {envelopeType, source, fee, sequence, memo, timeBounds, operations, hash, signatures:[{hint, signature, verified}]}
'use strict';
const S = require('@stellar/stellar-base');

// stellar-base speaks 7-place amount strings; the XDR field is the raw int64 either way.
function rawToAmount(raw) {
  const s = BigInt(raw).toString().padStart(8, '0');
  return s.slice(0, -7) + '.' + s.slice(-7);
}
function amountToRaw(amount) {
  const [w, f = ''] = amount.split('.');
  return (BigInt(w) * 10000000n + BigInt((f + '0000000').slice(0, 7))).toString();
}

function toOperation(op) {
  const common = op.source ? { source: op.source } : {};
  switch (op.type) {
    case 'payment':
      return S.Operation.payment({ ...common, destination: op.destination, asset: S.Asset.native(), amount: rawToAmount(op.amount) });
    case 'create_account':
      return S.Operation.createAccount({ ...common, destination: op.destination, startingBalance: rawToAmount(op.amount) });
    default:
      throw new Error('unknown operation type ' + op.type);
  }
}

function build(req) {
  const kp = S.Keypair.fromRawEd25519Seed(Buffer.from(req.seedHex, 'hex'));
  const ops = req.operations.map(toOperation);
  let tx;
  if (req.timeBounds) {
    // The builder adds fee × operations and increments the sequence it is given.
    if (req.fee % ops.length !== 0) throw new Error('fee must divide by the operation count');
    const account = new S.Account(kp.publicKey(), (BigInt(req.sequence) - 1n).toString());
    const b = new S.TransactionBuilder(account, {
      fee: String(req.fee / ops.length),
      networkPassphrase: req.passphrase,
      timebounds: { minTime: String(req.timeBounds.minTime), maxTime: String(req.timeBounds.maxTime) },
      memo: req.memo === null ? S.Memo.none() : S.Memo.text(req.memo),
    });
    ops.forEach(o => b.addOperation(o));
    tx = b.build();
  } else {
    // The builder always sets time bounds, so an unbounded transaction is put together from XDR types.
    const xtx = new S.xdr.Transaction({
      sourceAccount: S.xdr.MuxedAccount.keyTypeEd25519(kp.rawPublicKey()),
      fee: req.fee,
      seqNum: S.xdr.SequenceNumber.fromString(String(req.sequence)),
      cond: S.xdr.Preconditions.precondNone(),
      memo: (req.memo === null ? S.Memo.none() : S.Memo.text(req.memo)).toXDRObject(),
      operations: ops,
      ext: new S.xdr.TransactionExt(0, S.xdr.Void),
    });
    const env = S.xdr.TransactionEnvelope.envelopeTypeTx(new S.xdr.TransactionV1Envelope({ tx: xtx, signatures: [] }));
    tx = new S.Transaction(env, req.passphrase);
  }
  tx.sign(kp);
  const v1 = tx.toEnvelope().toXDR();
  // The V0 body is the V1 transaction without its leading key type.
  const v0tx = S.xdr.TransactionV0.fromXDR(tx.tx.toXDR().subarray(4));
  const v0 = S.xdr.TransactionEnvelope.envelopeTypeTxV0(new S.xdr.TransactionV0Envelope({ tx: v0tx, signatures: tx.signatures })).toXDR();
  return {
    v1: v1.toString('base64'),
    v0: v0.toString('base64'),
    hash: tx.hash().toString('hex'),
    signature: tx.signatures[0].signature().toString('hex'),
    source: kp.publicKey(),
  };
}

function decode(req) {
  const tx = new S.Transaction(req.envelope, req.passphrase);
  const hash = tx.hash();
  const source = S.Keypair.fromPublicKey(tx.source);
  const memo = tx.memo.type === 'none' ? null : { type: tx.memo.type, value: String(tx.memo.value) };
  return {
    envelopeType: tx.toEnvelope().switch().name,
    source: tx.source,
    fee: Number(tx.fee),
    sequence: tx.sequence,
    memo,
    timeBounds: tx.timeBounds ? { minTime: tx.timeBounds.minTime, maxTime: tx.timeBounds.maxTime } : null,
    operations: tx.operations.map(op => ({
      type: op.type === 'createAccount' ? 'create_account' : op.type,
      source: op.source || null,
      destination: op.destination,
      amount: amountToRaw(op.type === 'createAccount' ? op.startingBalance : op.amount),
      asset: op.asset ? (op.asset.isNative() ? 'native' : 'other') : null,
    })),
    hash: hash.toString('hex'),
    signatures: tx.signatures.map(s => ({
      hint: s.hint().toString('hex'),
      signature: s.signature().toString('hex'),
      verified: source.verify(hash, s.signature()),
    })),
  };
}

let input = '';
process.stdin.setEncoding('utf8');
process.stdin.on('data', c => { input += c; });
process.stdin.on('end', () => {
  try {
    const req = JSON.parse(input);
    const out = req.cmd === 'build' ? build(req) : req.cmd === 'decode' ? decode(req) : (() => { throw new Error('unknown cmd'); })();
    process.stdout.write(JSON.stringify(out));
  } catch (e) {
    process.stdout.write(JSON.stringify({ error: String(e && e.message || e) }));
    process.exitCode = 1;
  }
});

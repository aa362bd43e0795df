namespace TriLane.Kin.Xdr;

/// <summary>How an envelope is framed on the wire; both carry the same transaction bytes and hash.</summary>
public enum EnvelopeLayout
{
    /// <summary>{ Transaction tx; DecoratedSignature signatures&lt;20&gt; } with no tag (= ENVELOPE_TYPE_TX_V0). What this SDK writes.</summary>
    Classic,
    /// <summary>uint32 ENVELOPE_TYPE_TX (2), then the same fields, as @stellar/stellar-base writes them.</summary>
    V1,
}

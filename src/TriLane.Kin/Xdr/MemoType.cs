namespace TriLane.Kin.Xdr;

/// <summary>The memo union's arms, with their XDR values.</summary>
public enum MemoType
{
    None = 0,
    Text = 1,
    Id = 2,
    Hash = 3,
    Return = 4,
}

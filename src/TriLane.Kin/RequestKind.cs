namespace TriLane.Kin;

/// <summary>The kinds of account request of which only one may be outstanding at a time.</summary>
internal enum RequestKind
{
    Status,
    Balance,
    Build,
    Send,
}

namespace TriLane.Kin;

/// <summary>Which ledger the client talks to: its Horizon URL and the network passphrase every signature covers.</summary>
public sealed record KinEnvironment(string HorizonUrl, string NetworkPassphrase)
{
    internal void Validate()
    {
        if (!Uri.TryCreate(HorizonUrl, UriKind.Absolute, out Uri? uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            throw new KinException(KinErrorKind.InvalidArgument, "The Horizon URL must be an absolute http or https URL.");
        if (string.IsNullOrEmpty(NetworkPassphrase))
            throw new KinException(KinErrorKind.InvalidArgument, "The network passphrase is empty.");
    }
}

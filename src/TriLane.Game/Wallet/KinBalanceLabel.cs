using System.Globalization;

namespace TriLane.Game.Wallet;

/// <summary>
/// The KIN balance in a corner of the run, read from the wallet's cache each frame (it takes no
/// callback slot), with the key that opens the wallet screen. The text changes only with the value.
/// </summary>
public class KinBalanceLabel : Behaviour
{
    public Text? label;
    private decimal shown = -1m;
    private bool shownReady;

    /// <summary>A balance as players read it: at least two places, more only when the amount has them (11.00, 0.12345).</summary>
    public static string Format(decimal balance) => balance.ToString("0.00###", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        KinWrapper? wallet = KinWrapper.kinWrapper;
        if (label == null || !wallet.Exists()) return;
        decimal balance = wallet!.Balance();
        bool ready = wallet.IsInitialized();
        if (balance == shown && ready == shownReady) return;
        (shown, shownReady) = (balance, ready);
        label.text = "<color=#FFD54A>KIN</color> " + Format(balance)
            + (ready ? "" : " <color=#B0BEC5>(connecting)</color>") + "   <color=#B0BEC5>W: wallet</color>";
    }
}

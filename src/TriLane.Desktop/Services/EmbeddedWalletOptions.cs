using Microsoft.Extensions.Logging;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;

namespace TriLane.Desktop.Services;

/// <summary>How the embedded default is started; the defaults are what the desktop uses.</summary>
public sealed class EmbeddedWalletOptions
{
    /// <summary>The app id of the embedded pair: the payment server checks it and the game signs its memos with it.</summary>
    public const string DefaultAppId = "tril";

    /// <summary>What the game's wallet receives from the ledger's genesis account on first start.</summary>
    public string GameWalletFunding { get; set; } = "1000000.00";

    /// <summary>Ledger port; 0 picks a free one at every start.</summary>
    public int LedgerPort { get; set; }

    /// <summary>Payment server port; 0 picks a free one at every start.</summary>
    public int PaymentServerPort { get; set; }

    /// <summary>Adds log providers to both services; none by default, so they stay quiet.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Last changes to the ledger's settings before it starts.</summary>
    public Action<LedgerOptions>? ConfigureLedger { get; set; }

    /// <summary>Last changes to the payment server's settings before it starts (caps, limits).</summary>
    public Action<PaymentServerOptions>? ConfigurePaymentServer { get; set; }
}

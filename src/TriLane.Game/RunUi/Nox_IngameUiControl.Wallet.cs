using System.Globalization;

namespace TriLane.Game.RunUi;

public partial class Nox_IngameUiControl
{
    /// <summary>Notice shown when a KIN payment of the run cannot be made or fails.</summary>
    public GameObject? kinPaymentNotice;
    public Text? kinPaymentNoticeText;

    // The wrapper outlives the scene: its events must not reach a HUD that is gone.
    protected override void OnDestroy()
    {
        if (kinWrapper.Exists()) kinWrapper!.UnregisterCallback(ListenKin);
    }

    /// <summary>Shows the wallet's cached balance.</summary>
    public void ShowBalance()
    {
        if (kinBalance != null && kinWrapper.Exists()) kinBalance.text = KinBalanceLabel.Format(kinWrapper!.Balance());
    }

    /// <summary>The wallet's event handler: a new balance is shown; a failed payment or an unpaid KIN item is told to the player.</summary>
    public void ListenKin(object payload, string type)
    {
        if (type == "balance") ShowBalance();
        else if (type == "error" && payload is string text &&
                 (text.StartsWith("Build Transaction Failed", StringComparison.Ordinal) || text.StartsWith("Send Transaction Failed", StringComparison.Ordinal)))
            ShowPaymentNotice("The KIN payment did not go through.");
        else if (type == "error" && payload is string refused && refused.StartsWith(KinWrapper.UnverifiedItemText, StringComparison.Ordinal))
            ShowPaymentNotice("Run not verified: 3.00 KIN not paid.");
    }

    /// <summary>Pays the game's wallet; an offline wallet cannot pay, and the player is told so rather than left guessing.</summary>
    internal void PayKin(decimal amount)
    {
        if (!kinWrapper.Exists())
        {
            if (CheckPlatform()) ShowPaymentNotice("Wallet offline: " + amount.ToString("0.00", CultureInfo.InvariantCulture) + " KIN not paid.");
            return;
        }
        if (!kinWrapper!.IsInitialized()) ShowPaymentNotice("Wallet offline: " + amount.ToString("0.00", CultureInfo.InvariantCulture) + " KIN not paid.");
        kinWrapper.SendPayment(amount, "test send", "");
    }

    private void ShowPaymentNotice(string text)
    {
        Debug.Log("KIN payment notice: " + text);
        if (kinPaymentNoticeText != null) kinPaymentNoticeText.text = text;
        if (!kinPaymentNotice.Exists()) return;
        kinPaymentNotice!.SetActive(true);
        CancelInvoke(hidePaymentNotice);
        Invoke(hidePaymentNotice, 4f);
    }

    private void HidePaymentNotice() => kinPaymentNotice?.SetActive(false);
}
